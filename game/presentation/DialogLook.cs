namespace BusGame.Game.Presentation;

/// <summary>The two looks of a <see cref="ConfirmDialog"/>.</summary>
public enum DialogLook
{
    /// <summary>The menu's: a dark card that pops in, bold outlined texts and pill buttons with icons.</summary>
    Menu,

    /// <summary>The start-up's, in the splash's style: a solid framed card on a soft shadow, plain running text and plain pill buttons.</summary>
    Splash,
}
