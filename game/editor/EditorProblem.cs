namespace BusGame.Game.Editor;

/// <summary>A problem the level's checks found, as the side panel lists it ("field: problem"), and the item at fault when the field names one.</summary>
public sealed record EditorProblem(string Field, string Problem, EditorItem? Item)
{
    /// <summary>The line the side panel shows.</summary>
    public string Line => Field + ": " + Problem;
}
