using BusGame.Platform.UI;
using Color = Raylib_cs.Color;

namespace BusGame.Game.Presentation;

/// <summary>One button along the bottom of a <see cref="ConfirmDialog"/>: its object name, its label, its colour, what a press does and an optional icon left of the label (drawn in the menu's look only).</summary>
public readonly record struct DialogChoice(string Name, string Label, Color Color, Action OnClick, Sprite? Icon = null);
