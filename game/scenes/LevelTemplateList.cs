using System.Collections;
using BusGame.Game.Content;
using BusGame.Game.Progress;
using BusGame.Platform.Core;

namespace BusGame.Game.Scenes;

/// <summary>
/// The level templates by level index, each made when first asked for: the gameplay scene plays one level, so its start
/// reads and checks that level's file only, not all of them. Null where a level's layout was left out. Any thread.
/// </summary>
public sealed class LevelTemplateList : IReadOnlyList<ObjectTemplate?>
{
    private readonly LevelCatalogue _catalogue;
    private readonly Lazy<ObjectTemplate?>[] _templates;

    public LevelTemplateList(LevelCatalogue catalogue)
    {
        _catalogue = catalogue;
        _templates = new Lazy<ObjectTemplate?>[catalogue.Count];
        for (var index = 0; index < _templates.Length; index++)
        {
            var number = LevelNumbering.NumberOf(index);
            _templates[index] = new Lazy<ObjectTemplate?>(() => _catalogue[number] is { } layout ? LevelBuilder.Template(layout, number) : null);
        }
    }

    /// <summary>The number of level numbers, playable or not (no file is read for it).</summary>
    public int Count => _templates.Length;

    /// <summary>The template of the level at <paramref name="index"/>; its file is read and checked the first time.</summary>
    public ObjectTemplate? this[int index] => _templates[index].Value;

    public IEnumerator<ObjectTemplate?> GetEnumerator()
    {
        for (var index = 0; index < _templates.Length; index++) yield return this[index];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
