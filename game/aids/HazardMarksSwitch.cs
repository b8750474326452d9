using BusGame.Game.LevelObjects;
using BusGame.Game.Settings;
using BusGame.Platform.Core;

namespace BusGame.Game.Aids;

/// <summary>Shows or hides the level's hazard marks as the "HazardMarks" parking aid says, read every frame so that a change in the settings applies at once.</summary>
public sealed class HazardMarksSwitch : Component
{
    private HazardMarking? _marking;

    protected override void Start() => _marking = FindObjectOfType<HazardMarking>();

    protected override void Update()
    {
        if (_marking == null || _marking.IsDestroyed) return;
        _marking.Shown = World.TryGet<DesktopSettings>()?.HazardMarks ?? true;
    }
}
