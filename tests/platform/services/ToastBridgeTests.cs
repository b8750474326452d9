/*
 * Drives the toast display through the platform bridge, in a small world that is ticked by hand. A
 * call names a class and a method; the bridge either runs the matching handler, which shows the
 * text, or logs one line and shows nothing. Time passes only through Advance, so fading is checked
 * at exact moments without waiting.
 */
using BusGame.Platform.Core;
using BusGame.Platform.Services;
using BusGame.Tests.Support;

namespace BusGame.Tests.Platform.Services;

[Collection(ProcessWideCollection.Name)]
public sealed class ToastBridgeTests : IDisposable
{
    private const double Frame = 1 / 60.0;
    /// <summary>
    /// Field initialisers run in order, so the log is capturing before the world and its services
    /// are built, and anything they logged would break the one-line check below.
    /// </summary>
    private readonly LogLines _log = new();
    private readonly World _world = new();
    private readonly ToastService _toast;
    private readonly PlatformBridge _bridge;

    public ToastBridgeTests()
    {
        _world.AddService(new Screen(1920, 1080));
        _toast = _world.AddService(new ToastService());
        _bridge = _world.AddService(new PlatformBridge(_toast));
    }

    public void Dispose() => _log.Dispose();

    private void Advance(double seconds)
    {
        // Rounding keeps a quotient such as 20.999 from losing a frame: 0.35 seconds is 21 ticks.
        for (var i = (int)Math.Round(seconds / Frame); i > 0; i--) _world.Tick(Frame);
    }

    [Fact]
    public void The_toast_call_shows_its_text_and_fades_out_on_real_time_even_while_paused()
    {
        // With a scale of zero, scaled time stands still, so the fade must run on unscaled time.
        _world.Time.TimeScale = 0f;

        Assert.True(_bridge.CallStatic("AdsManager", "showToast", "No Video is Availble, Please Try Later."));
        Assert.Equal("No Video is Availble, Please Try Later.", _toast.CurrentText);

        // The checks fall at 2.4, 2.75 and 3.0 seconds: still opaque, part way through the fade,
        // and gone.
        Advance(2.4);
        Assert.Equal(1f, _toast.Opacity);
        Advance(0.35);
        Assert.InRange(_toast.Opacity, 0.01f, 0.99f);
        Advance(0.25);
        Assert.False(_toast.IsShowing);
    }

    [Fact]
    public void A_new_toast_replaces_the_old_one_and_starts_its_own_time()
    {
        _toast.Show("first");
        Advance(2);
        _toast.Show("second");
        // Four seconds have passed since the first toast, longer than one lasts, so full opacity
        // proves that the second restarted the timer.
        Advance(2);

        Assert.Equal("second", _toast.CurrentText);
        Assert.Equal(1f, _toast.Opacity);
    }

    /// <summary>
    /// Covers a missing, non-text, surplus or blank argument, a null argument array, and an unknown
    /// method or class.
    /// </summary>
    public static TheoryData<string, string, object?[]?> BadCalls => new()
    {
        { "AdsManager", "showToast", Array.Empty<object?>() },
        { "AdsManager", "showToast", new object?[] { 42 } },
        { "AdsManager", "showToast", new object?[] { "one", "two" } },
        { "AdsManager", "showToast", new object?[] { "   " } },
        { "AdsManager", "showToast", null },
        { "AdsManager", "hideToast", new object?[] { "text" } },
        { "Toasts", "showToast", new object?[] { "text" } },
    };

    [Theory]
    [MemberData(nameof(BadCalls))]
    public void A_bad_platform_call_is_logged_in_one_line_and_shows_nothing(string className, string method, object?[]? args)
    {
        _bridge.CallStatic(className, method, args);

        Assert.False(_toast.IsShowing);
        Assert.Single(_log.All);
    }

    [Fact]
    public void A_failing_platform_method_is_logged_and_reported_as_not_run()
    {
        _bridge.RegisterStatic("Vibrator", "vibrate", _ => throw new InvalidOperationException("no motor"));

        Assert.False(_bridge.CallStatic("Vibrator", "vibrate"));
        Assert.Contains(_log.All, l => l.Contains("no motor"));
    }
}
