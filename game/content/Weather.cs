namespace BusGame.Game.Content;

/// <summary>The weather over a level, as its file's "weather" names it: clouds, fog, falling rain or snow and the state of the ground.</summary>
public enum Weather
{
    Clear,
    Overcast,
    Rain,
    Fog,
    Snow,
}
