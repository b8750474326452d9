using System.Numerics;
using BusGame.Game.Content;
using BusGame.Game.Gameplay;
using BusGame.Platform.Core;
using BusGame.Platform.Rendering;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Replays;

/// <summary>A see-through copy of a bus with no body and no colliders that drives a recorded pose track by the level's clock, so it neither touches the player nor depends on the physics. It wears a pale tint of its own, fades out once its run has ended and keeps out of the finish camera's shot.</summary>
public sealed class GhostBus : Component
{
    /// <summary>Name of the ghost's object.</summary>
    public const string ObjectName = "Ghost Bus";

    /// <summary>Seconds the ghost takes to fade out after the last pose of its run.</summary>
    public const float FadeSeconds = 1.2f;

    private const byte Opacity = 110;

    // Pale blue; pale green for a player whose own bus is blue, so the ghost never looks like the player's bus.
    private static readonly Vector3 PaleBlue = new(115 / 255f, 180 / 255f, 1f);
    private static readonly Vector3 PaleGreen = new(130 / 255f, 1f, 160 / 255f);
    private const float Glow = 0.2f;

    // The ghost's copies of the buses' painted meshes, made once per mesh: its paint turned to lightness alone.
    private static readonly Dictionary<Mesh, Mesh> PaleMeshes = new();

    private RecordedRun? _run;
    private Material[] _looks = Array.Empty<Material>();
    private GameObject? _endCamera;
    private double _runEnd;
    private byte _alpha = Opacity;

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
        var tint = TintBeside(world.FindObjectOfType<GameManager>());
        var renderers = new List<MeshRenderer>();
        model.GetComponentsInChildren(renderers, includeInactive: true);
        var looks = new Dictionary<Material, Material>();
        foreach (var renderer in renderers)
        {
            if (renderer.Material is not { } material) continue;
            if (!looks.TryGetValue(material, out var ghostly))
            {
                ghostly = material.Clone(material.Name + " (ghost)");
                var shade = tint * (0.75f + 0.25f * Lightness(material.Color));
                ghostly.Color = ToColor(shade, Opacity);
                ghostly.Emissive = ToColor(tint * Glow, 255);
                ghostly.Transparent = true;
                looks.Add(material, ghostly);
            }
            renderer.Material = ghostly;
            renderer.KeepSeparate = true;
            if (renderer.Mesh is { HasColors: true } mesh) renderer.Mesh = PaleCopy(mesh);
        }
        var ghost = model.AddComponent<GhostBus>();
        ghost._run = run;
        ghost._looks = looks.Values.ToArray();
        ghost._runEnd = run.FirstStepTime + Math.Max(run.Poses.Count - 1, 0) * RecordedRun.PoseInterval * (double)GameTime.FixedStep;
        ghost.Place(0);
        return ghost;
    }

    protected override void Start() => _endCamera = FindObjectOfType<GameManager>()?.CurrentCar?.GetComponent<FinishCamera>()?.EndCamera;

    protected override void Update() => Place(Time.TimeSinceLevelLoad);

    // After the frame's sequences, so the frame in which the finish camera comes on already draws without the ghost.
    protected override void LateUpdate()
    {
        if (_endCamera is { ActiveInHierarchy: true })
        {
            GameObject.SetActive(false);
            return;
        }
        var faded = (Time.TimeSinceLevelLoad - _runEnd) / FadeSeconds;
        if (faded <= 0) return;
        var alpha = (byte)Math.Round(Opacity * Math.Clamp(1 - faded, 0, 1));
        if (alpha == _alpha) return;
        _alpha = alpha;
        foreach (var look in _looks)
        {
            var c = look.Color;
            look.Color = new Color(c.R, c.G, c.B, alpha);
        }
        if (alpha == 0) GameObject.SetActive(false);
    }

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

    private static Vector3 TintBeside(GameManager? manager)
    {
        if (manager == null) return PaleBlue;
        var body = BusCatalogue.Buses[Math.Clamp(manager.ActiveCar, 0, BusCatalogue.Buses.Count - 1)].Body;
        var blue = body.B > body.R + 60 && body.B > body.G + 40;
        return blue ? PaleGreen : PaleBlue;
    }

    private static Mesh PaleCopy(Mesh mesh)
    {
        lock (PaleMeshes)
        {
            if (PaleMeshes.TryGetValue(mesh, out var pale)) return pale;
            var colors = new Color[mesh.VertexCount];
            for (var i = 0; i < colors.Length; i++)
            {
                var c = mesh.Colors[i];
                var grey = (byte)Math.Round(255 * (0.75f + 0.25f * Lightness(c)));
                colors[i] = new Color(grey, grey, grey, c.A);
            }
            pale = new Mesh(mesh.Positions.ToArray(), mesh.Normals.ToArray(), mesh.UVs.ToArray(), mesh.Indices.ToArray(), colors, mesh.Name + " (ghost)");
            PaleMeshes.Add(mesh, pale);
            return pale;
        }
    }

    private static float Lightness(Color c) => (0.3f * c.R + 0.59f * c.G + 0.11f * c.B) / 255f;

    private static Color ToColor(Vector3 rgb, byte alpha)
    {
        var c = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One) * 255f;
        return new Color((byte)MathF.Round(c.X), (byte)MathF.Round(c.Y), (byte)MathF.Round(c.Z), alpha);
    }
}
