using BusGame.Platform.Core;

namespace BusGame.Game.Startup;

/// <summary>A dialog whose whole object tree stays on screen across scene loads until its OK button is pressed.</summary>
public sealed class PersistentDialog : Component
{
    protected override void Awake() => World.DontDestroyOnLoad(Root());

    /// <summary>Removes the dialog's whole tree.</summary>
    public void OK() => World.Destroy(Root());

    private GameObject Root()
    {
        var top = Transform;
        while (top.Parent != null) top = top.Parent;
        return top.GameObject;
    }
}
