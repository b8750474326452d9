using System.Numerics;
using BusGame.Game.Content;

namespace BusGame.Game.Editor;

/// <summary>
/// The editor's state for the run, a world service: the level being edited with its history, the selection, the view and
/// the grid. It outlives the editor scene, so that a test drive comes back to the editor exactly as it was left.
/// </summary>
public sealed class EditorSession
{
    private int _checkedRevision = -1;
    private List<EditorProblem> _problems = new();
    private LevelLayout? _checkedLayout;

    public EditorSession(EditorDocument document) => Document = document;

    public EditorDocument Document { get; private set; }

    public EditorSelection Selection { get; } = new();

    public GridSnap Snap { get; } = new();

    /// <summary>The ground point the top-down view is centred on.</summary>
    public Vector2 ViewCentre { get; set; } = new(0, -30);

    /// <summary>Half the height of the view, metres.</summary>
    public float ViewHalfHeight { get; set; } = 40f;

    /// <summary>The palette entry that a click on the ground places; null while the pointer selects.</summary>
    public int? PlacingEntry { get; set; }

    /// <summary>What a click on the lot does.</summary>
    public EditorTool Tool { get; set; } = EditorTool.Select;

    /// <summary>The gap between the pieces the row tool lays, metres.</summary>
    public float RowSpacing { get; set; } = 3f;

    /// <summary>The last message for the player (saved, refused, opened …).</summary>
    public string Status { get; set; } = "";

    /// <summary>The autopilot's proof of the level: the run going on, and how the last one ended.</summary>
    public EditorProof Proof { get; private set; } = new();

    /// <summary>The level the editor shows next: a NEW one, a copy of a shipped level or a file.</summary>
    public void Open(EditorDocument document)
    {
        Document = document;
        // A proof of the level shown before is of no use to this one.
        Proof.Running?.Cancel();
        Proof = new EditorProof();
        Selection.Clear();
        PlacingEntry = null;
        Tool = EditorTool.Select;
        _checkedRevision = -1;
        var ground = document.Data.Ground;
        var centre = ground?.Center is { Length: 2 } c ? new Vector2(c[0], c[1]) : Vector2.Zero;
        ViewCentre = centre;
        ViewHalfHeight = Math.Clamp(MathF.Max(ground?.Width ?? 60, ground?.Length ?? 100) * 0.6f, 10f, 400f);
    }

    /// <summary>The problems of the level as it stands now (checked again once it changed, never while a change is open).</summary>
    public IReadOnlyList<EditorProblem> Problems
    {
        get
        {
            Refresh();
            return _problems;
        }
    }

    /// <summary>The checked level, ready to be played; null while it has problems.</summary>
    public LevelLayout? CheckedLayout
    {
        get
        {
            Refresh();
            return _checkedLayout;
        }
    }

    /// <summary>True when the problems shown are those of the level's present state.</summary>
    public bool ChecksUpToDate => _checkedRevision == Document.Revision;

    private void Refresh()
    {
        if (_checkedRevision == Document.Revision || Document.Changing) return;
        _problems = EditorChecks.Run(Document.Data, out _checkedLayout);
        _checkedRevision = Document.Revision;
    }
}
