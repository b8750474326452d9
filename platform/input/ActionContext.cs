namespace BusGame.Platform.Input;

/// <summary>Where an action is read: actions of one context must not share a key, actions of different contexts may (the arrows steer and move through menus).</summary>
public enum ActionContext
{
    Driving,
    Menu,
}
