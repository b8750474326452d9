using System.Numerics;
using BusGame.Game.Content;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;

namespace BusGame.Game.Replays;

/// <summary>A see-through copy of a bus with no body and no colliders that drives a recorded pose track by the level's clock, so it neither touches the player nor depends on the physics.</summary>
public sealed class GhostBus : Component
{
    /// <summary>Name of the ghost's object.</summary>
    public const string ObjectName = "Ghost Bus";

    private const byte Opacity = 110;

    private RecordedRun? _run;

    /// <summary>The run the ghost drives.</summary>
    public RecordedRun? Run => _run;

    /// <summary>Places a ghost of <paramref name="run"/>'s bus at the track's start.</summary>
    public static GhostBus Create(World world, RecordedRun run)
    {
        var style = BusCatalogue.Buses[Math.Clamp(run.Bus, 0, BusCatalogue.Buses.Count - 1)];
        var model = BusModelBuilder.BuildParked(world, style);
        model.Name = ObjectName;
        // Switched off before it ever wakes, so the ghost's colliders never reach the physics.
        if (model.Transform.Find("Colliders") is { } colliders)
        {
            colliders.GameObject.SetActive(false);
            world.Destroy(colliders.GameObject);
        }
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var looks = new Dictionary<Material, Material>();
        foreach (var renderer in renderers)
        {
            if (renderer.Material is not { } material) continue;
            if (!looks.TryGetValue(material, out var ghostly))
            {
                ghostly = material.Clone(material.Name + " (ghost)");
                var c = material.Color;
                ghostly.Color = new Raylib_cs.Color(c.R, c.G, c.B, Opacity);
                ghostly.Transparent = true;
                looks.Add(material, ghostly);
            }
            renderer.Material = ghostly;
            renderer.KeepSeparate = true;
        }
        var ghost = model.AddComponent<GhostBus>();
        ghost._run = run;
        ghost.Place(0);
        return ghost;
    }

    protected override void Update() => Place(Time.TimeSinceLevelLoad);

    private void Place(double levelSeconds)
    {
        if (_run is not { Poses.Count: > 0 } run) return;
        var sample = (levelSeconds - run.FirstStepTime) / (RecordedRun.PoseInterval * (double)GameTime.FixedStep);
        var last = run.Poses.Count - 1;
        var index = (int)Math.Clamp(Math.Floor(sample), 0, last);
        var next = Math.Min(index + 1, last);
        var blend = (float)Math.Clamp(sample - index, 0, 1);
        var (a, b) = (run.Poses[index], run.Poses[next]);
        Transform.Position = Vector3.Lerp(a.Position, b.Position, blend);
        Transform.Rotation = Quaternion.Slerp(a.Rotation, b.Rotation, blend);
    }
}
