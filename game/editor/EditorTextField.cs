namespace BusGame.Game.Editor;

/// <summary>A text of the level typed into the side panel.</summary>
public enum EditorTextField
{
    None,
    Name,
    Idea,
}
