namespace BusGame.Game.Content;

/// <summary>A level layout file that cannot be used; the message names the file and the field.</summary>
public sealed class LevelLayoutException : Exception
{
    public LevelLayoutException(string fileName, string field, string problem, Exception? inner = null)
        : base($"{fileName}: {field}: {problem}", inner)
    {
        FileName = fileName;
        Field = field;
    }

    /// <summary>The layout file's name.</summary>
    public string FileName { get; }

    /// <summary>The path of the bad field inside the file, such as "pieces[3].to".</summary>
    public string Field { get; }
}
