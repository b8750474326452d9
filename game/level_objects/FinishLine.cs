using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Platform.Audio;
using BusGame.Platform.Core;
using BusGame.Platform.Physics;
using BusGame.Platform.Vehicle;

namespace BusGame.Game.LevelObjects;

/// <summary>The goal zone of a level: the bus that drives in loses its controls, brakes to a halt in steps, and the level is complete.</summary>
public sealed class FinishLine : Component, ITriggerEnterHandler
{
    private GameManager? Gm;
    private GameObject? CurrentPlayer;
    private GameObject? PlayerAudiosSourses;
    private GameObject? AiBusContainer;
    private AudioSource? MyAudio;

    protected override void Start()
    {
        Gm = FindObjectOfType<GameManager>();
        MyAudio = GetComponent<AudioSource>();
        StartCoroutine(GetAllAudiosSourceContainer());
    }

    /// <summary>Finds the bus's sound container and the level's traffic container once the level has settled.</summary>
    private IEnumerator<Wait> GetAllAudiosSourceContainer()
    {
        yield return Wait.ForSeconds(5);
        PlayerAudiosSourses = World.Find(VehicleController.AudioSourcesName);
        yield return Wait.ForSeconds(1);
        AiBusContainer = World.Find(LevelBuilder.TrafficContainerName);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.GameObject.Tag != BusModelBuilder.PlayerTag) return;
        // A second BusModelBuilder.PlayerTag collider, or a bus rolling in after a failure, finishes nothing.
        if (Gm != null && !Gm.AttemptOpen) return;
        CurrentPlayer = other.GameObject;
        var controller = CurrentPlayer.GetComponentInParent<VehicleController>();
        if (controller != null) controller.canControl = false;
        StartCoroutine(Applydrag());
        if (MyAudio != null) MyAudio.Enabled = true;
        // Before the containers are found (a finish within the first seconds), there is nothing to switch off.
        PlayerAudiosSourses?.SetActive(false);
        AiBusContainer?.SetActive(false);
        Gm?.LevelComplete();
    }

    /// <summary>Brakes the bus by raising its drag in steps, then ends the finish sound and effects.</summary>
    private IEnumerator<Wait> Applydrag()
    {
        yield return Wait.NextFrame;
        SetEffects(true);
        AddDrag(5);
        yield return Wait.ForSeconds(0.2);
        for (var step = 0; step < 4; step++)
        {
            AddDrag(2);
            yield return Wait.ForSeconds(step < 3 ? 0.2 : 3.2);
        }
        if (MyAudio != null) MyAudio.Enabled = false;
        SetEffects(false);
    }

    // Each step brakes the body of the player collider that entered last.
    private void AddDrag(float amount)
    {
        if (CurrentPlayer?.GetComponentInParent<RigidBody>() is { } body) body.drag += amount;
    }

    private void SetEffects(bool on)
    {
        var t = Transform;
        if (t.ChildCount > 0) t.GetChild(0).GameObject.SetActive(on);
        if (t.ChildCount > 1) t.GetChild(1).GameObject.SetActive(on);
    }
}
