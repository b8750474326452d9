namespace BusGame.Game.Settings;

/// <summary>The parking aids: the driving camera's view and the helpers drawn over the level. Each is read every frame by what it shows, so a change applies at once.</summary>
public sealed partial class DesktopSettings
{
    public static IReadOnlyList<CameraView> CameraViews { get; } = [CameraView.Chase, CameraView.Far, CameraView.Cab, CameraView.Top];

    public static IReadOnlyList<RearViewMode> RearViewModes { get; } = [RearViewMode.Inset, RearViewMode.Full, RearViewMode.Off];

    public static IReadOnlyList<MirrorMode> MirrorModes { get; } = [MirrorMode.Cab, MirrorMode.All, MirrorMode.Off];

    private CameraView _cameraView;
    private bool _reverseSwing;
    private RearViewMode _rearView;
    private MirrorMode _mirrors;
    private bool _sensors, _bayCue, _speedometer, _goalCard, _hazardMarks, _seeThroughScenery;

    /// <summary>The driving camera's view, kept for the next level and the next start.</summary>
    public CameraView CameraView
    {
        get => _cameraView;
        set => Change(ref _cameraView, value, SettingsKeys.CameraView, Name(value));
    }

    /// <summary>In reverse, the chase views turn to look the way the bus goes.</summary>
    public bool ReverseSwing
    {
        get => _reverseSwing;
        set => Change(ref _reverseSwing, value, SettingsKeys.ReverseSwing, value ? 1 : 0);
    }

    /// <summary>The rear camera while reversing.</summary>
    public RearViewMode RearView
    {
        get => _rearView;
        set => Change(ref _rearView, value, SettingsKeys.RearView, Name(value));
    }

    /// <summary>The side mirrors' views.</summary>
    public MirrorMode Mirrors
    {
        get => _mirrors;
        set => Change(ref _mirrors, value, SettingsKeys.Mirrors, Name(value));
    }

    /// <summary>Distance bars around the bus and their beep.</summary>
    public bool ParkingSensors
    {
        get => _sensors;
        set => Change(ref _sensors, value, SettingsKeys.ParkingSensors, value ? 1 : 0);
    }

    /// <summary>How much of the bus is in the bay, and the bay's outline when it all is.</summary>
    public bool BayCue
    {
        get => _bayCue;
        set => Change(ref _bayCue, value, SettingsKeys.BayCue, value ? 1 : 0);
    }

    /// <summary>The speed readout.</summary>
    public bool Speedometer
    {
        get => _speedometer;
        set => Change(ref _speedometer, value, SettingsKeys.Speedometer, value ? 1 : 0);
    }

    /// <summary>The card with the level's name and goal at its start.</summary>
    public bool GoalCard
    {
        get => _goalCard;
        set => Change(ref _goalCard, value, SettingsKeys.GoalCard, value ? 1 : 0);
    }

    /// <summary>Stripes, glow and a warning sign on every hazard.</summary>
    public bool HazardMarks
    {
        get => _hazardMarks;
        set => Change(ref _hazardMarks, value, SettingsKeys.HazardMarks, value ? 1 : 0);
    }

    /// <summary>Scenery between the camera and the bus fades to see-through.</summary>
    public bool SeeThroughScenery
    {
        get => _seeThroughScenery;
        set => Change(ref _seeThroughScenery, value, SettingsKeys.SeeThroughScenery, value ? 1 : 0);
    }

    /// <summary>True when the mirrors show in <paramref name="view"/>.</summary>
    public bool MirrorsShowIn(CameraView view) => _mirrors switch
    {
        MirrorMode.Cab => view == CameraView.Cab,
        MirrorMode.All => view != CameraView.Top,
        _ => false,
    };

    /// <summary>The view the camera key turns to from <paramref name="view"/>: chase, far, driver's seat, top-down, and round again.</summary>
    public static CameraView ViewAfter(CameraView view)
    {
        var at = -1;
        for (var i = 0; i < CameraViews.Count; i++)
            if (CameraViews[i] == view) at = i;
        return CameraViews[(at + 1) % CameraViews.Count];
    }

    public static string Name(CameraView view) => view.ToString().ToLowerInvariant();

    public static string Name(RearViewMode mode) => mode.ToString().ToLowerInvariant();

    public static string Name(MirrorMode mode) => mode.ToString().ToLowerInvariant();

    private void LoadAids()
    {
        _cameraView = ReadChoice(SettingsKeys.CameraView, CameraViews, Name, CameraView.Chase);
        _reverseSwing = ReadSwitch(SettingsKeys.ReverseSwing, true);
        _rearView = ReadChoice(SettingsKeys.RearView, RearViewModes, Name, RearViewMode.Inset);
        _mirrors = ReadChoice(SettingsKeys.Mirrors, MirrorModes, Name, MirrorMode.Cab);
        _sensors = ReadSwitch(SettingsKeys.ParkingSensors, true);
        _bayCue = ReadSwitch(SettingsKeys.BayCue, true);
        _speedometer = ReadSwitch(SettingsKeys.Speedometer, true);
        _goalCard = ReadSwitch(SettingsKeys.GoalCard, true);
        _hazardMarks = ReadSwitch(SettingsKeys.HazardMarks, true);
        _seeThroughScenery = ReadSwitch(SettingsKeys.SeeThroughScenery, true);
    }
}
