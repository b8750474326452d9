using BusGame.Game.Audio;
using BusGame.Game.Progress;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>A hazard: the bus that touches it loses its controls, the crash sounds, the prop flashes, and the level fails once, a second after the hit.</summary>
public sealed class Obstacle : Component, ICollisionEnterHandler
{
    /// <summary>True once an obstacle has failed the level; the HUD clears it at each level start and revive.</summary>
    public static bool OneTime
    {
        get => World.OfCurrent<HazardState>().LevelFailed;
        set => World.OfCurrent<HazardState>().LevelFailed = value;
    }

    private MeshRenderer? _material;
    private Material? _tempMainMaterial;
    private int _totalBlinks;
    private Coroutine? _flashes;

    /// <summary>The look shown during a flash.</summary>
    public Material? MaterialCollision;

    /// <summary>The level controller, looked up before the first frame.</summary>
    public ILevelAttempt? Gm;

    /// <summary>The renderer that flashes when the prop's look is not on the obstacle's own object (a parked bus); its own renderer when not set.</summary>
    public MeshRenderer? FlashRenderer;

    /// <summary>Repeat flashes of the current (or last) contact done so far (at most 5).</summary>
    public int TotalBlinks => _totalBlinks;

    protected override void Start()
    {
        _material = FlashRenderer ?? GetComponent<MeshRenderer>();
        _tempMainMaterial = _material?.Material;
        Gm = FindObjectOfType<ILevelAttempt>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != ObjectNames.PlayerTag) return;
        var controller = collision.GameObject.GetComponentInParent<VehicleController>();
        if (controller != null) controller.CanControl = false;
        Gm?.HazardHit();
        // One chain at a time: the bus bouncing on the prop while it flashes starts no second one.
        if (_flashes is not { IsFinished: false }) _flashes = StartCoroutine(FlashChain());
        FindObjectOfType<SoundManager>()?.CarImpactSound();
    }

    /// <summary>Stops the flashing (a revive gave the attempt back) and shows the normal look again.</summary>
    public void EndFlashes()
    {
        StopCoroutine(_flashes);
        _flashes = null;
        if (_material != null) _material.Material = _tempMainMaterial;
    }

    /// <summary>The flashes of one contact: cycles of half a second of the normal look and half a second of the flash look, six in all.
    /// Only the first cycle may fail the level: the later ones would otherwise fail it again once a revive has cleared the class-wide flag.</summary>
    private IEnumerator<Wait> FlashChain()
    {
        _totalBlinks = 0;
        while (true)
        {
            yield return Wait.ForSeconds(0.5);
            if (_material != null) _material.Material = MaterialCollision ?? _tempMainMaterial;
            yield return Wait.ForSeconds(0.5);
            if (_material != null) _material.Material = _tempMainMaterial;
            if (_totalBlinks == 0 && !OneTime)
            {
                Gm?.LevelFail();
                OneTime = true;
            }
            if (_totalBlinks >= 5) yield break;
            _totalBlinks++;
        }
    }
}
