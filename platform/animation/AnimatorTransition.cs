namespace BusGame.Platform.Animation;

/// <summary>A change from one state to another as soon as a bool parameter has a value; from "" it leaves any state.</summary>
public sealed record AnimatorTransition(string From, string To, string Parameter, bool When);
