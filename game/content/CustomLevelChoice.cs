using BusGame.Platform.Core;

namespace BusGame.Game.Content;

/// <summary>The run-wide choice of a custom level: while one is set, the gameplay scene plays it instead of the shipped level stored in "LevelNo".</summary>
public sealed class CustomLevelChoice
{
    private CustomLevel? _level;
    private ObjectTemplate? _template;

    /// <summary>The custom level the gameplay scene plays next; null plays the stored shipped level.</summary>
    public CustomLevel? Level
    {
        get => _level;
        set
        {
            if (value is { Playable: false }) throw new ArgumentException($"{value.FileName} cannot be played: {value.Problem}", nameof(value));
            _level = value;
            _template = null;
        }
    }

    /// <summary>The chosen level's template, built once per choice; null while none is chosen.</summary>
    public ObjectTemplate? Template => _level?.Layout is { } layout ? _template ??= LevelBuilder.Template(layout, 0) : null;
}
