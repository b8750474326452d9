namespace BusGame.Platform.UI;

/// <summary>One laid-out line of a text: where it starts in the content, how many characters, how wide.</summary>
internal readonly record struct TextLine(int Start, int Length, float Width);
