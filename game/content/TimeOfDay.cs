namespace BusGame.Game.Content;

/// <summary>The hour a level is played at, as its file's "time" names it: the sky, the sun and the lights follow it.</summary>
public enum TimeOfDay
{
    Morning,
    Noon,
    Evening,
    Night,
}
