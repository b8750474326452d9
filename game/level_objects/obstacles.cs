using BusGame.Game.Audio;
using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Rendering;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

// The game's design names this component in lower case; the compiler only warns that such names might be reserved one day.
#pragma warning disable CS8981
/// <summary>A hazard: the bus that touches it loses its controls, the crash sounds, the prop flashes, and the level fails once, a second after the hit.</summary>
public sealed class obstacles : Component, ICollisionEnterHandler
{
    /// <summary>True once an obstacle has failed the level; the HUD clears it at each level start and revive.</summary>
    public static bool oneTime;

    private MeshRenderer? material;
    private Material? tempMainMaterial;
    private int totalBlinks;

    /// <summary>The look shown during a flash.</summary>
    public Material? materialCollision;

    /// <summary>The level controller, looked up before the first frame.</summary>
    public GameManager? Gm;

    /// <summary>The renderer that flashes when the prop's look is not on the obstacle's own object (a parked bus); its own renderer when not set.</summary>
    public MeshRenderer? FlashRenderer;

    /// <summary>Repeat flashes done so far (at most 5).</summary>
    public int TotalBlinks => totalBlinks;

    protected override void Start()
    {
        material = FlashRenderer ?? GetComponent<MeshRenderer>();
        tempMainMaterial = material?.Material;
        Gm = FindObjectOfType<GameManager>();
    }

    public void OnCollisionEnter(Collision collision)
    {
        if (collision.GameObject.Tag != "Player") return;
        var controller = collision.GameObject.GetComponentInParent<VehicleController>();
        if (controller != null) controller.canControl = false;
        Gm?.HazardHit();
        StartCoroutine(waitForCollision());
        FindObjectOfType<SoundManager>()?.carImpactSound();
    }

    /// <summary>One flash cycle: half a second of the normal look, half a second of the flash look; the first cycle fails the level.</summary>
    private IEnumerator<Wait> waitForCollision()
    {
        yield return Wait.ForSeconds(0.5);
        if (material != null) material.Material = materialCollision ?? tempMainMaterial;
        yield return Wait.ForSeconds(0.5);
        if (material != null) material.Material = tempMainMaterial;
        if (!oneTime)
        {
            Gm?.LevelFail();
            oneTime = true;
        }
        if (totalBlinks < 5)
        {
            totalBlinks++;
            StartCoroutine(waitForCollision());
        }
    }
}
