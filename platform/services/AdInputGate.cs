using BusGame.Platform.Core;
using BusGame.Platform.Input;

namespace BusGame.Platform.Services;

/// <summary>Gives a full-screen ad all input while it is up: the game sees nothing (and what the ad took, not even after it closes, until let go), and the ad gets the pointer and the back and confirm actions (Escape and Enter unless rebound). Registered after the input system. Main thread.</summary>
public sealed class AdInputGate : IInputBlocker, IWorldSystem
{
    /// <inheritdoc />
    public int FrameOrder => SystemOrder.Ads;

    private readonly AdMediationService _ads;

    public AdInputGate(AdMediationService ads) => _ads = ads;

    public bool BlocksInput => _ads.IsShowingFullScreenAd;

    public void OnFrameStart(World world)
    {
        if (!_ads.IsShowingFullScreenAd || world.TryGet<InputSystem>() is not { } input) return;
        var raw = input.Raw;
        if (raw.GetMouseButtonDown(0)) _ads.TryClickAt(raw.PointerPosition);
        if (raw.GetActionDown(InputAction.Back)) _ads.HandleBackKey();
        if (raw.GetActionDown(InputAction.Confirm)) _ads.HandleConfirmKey();
    }
}
