using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

// The game's design names this component in lower case.
#pragma warning disable CS8981

/// <summary>Fades the child opacity groups "group" and "group2" out while two watched objects move up the screen, and back in as they come down.</summary>
public sealed class buttonAlphaScript : Component
{
    /// <summary>Height at or below which the watched objects count as at rest.</summary>
    public const float RestHeight = 139.5f;

    /// <summary>The first watched object.</summary>
    public GameObject? g1;

    /// <summary>The second watched object.</summary>
    public GameObject? g2;

    private Vector3 startPosition1 = new(227.7f, RestHeight, 0f);
    private Vector3 startPosition1Copy = new(227.7f, RestHeight, 0f);
    private Vector3 startPosition2 = new(227.7f, 72f, 0f);

    protected override void Start()
    {
        startPosition1 = new Vector3(227.7f, RestHeight, 0f);
        startPosition1Copy = startPosition1;
        startPosition2 = new Vector3(227.7f, 72f, 0f);
    }

    protected override void Update()
    {
        if (g1 == null || g2 == null) return;
        var step = Math.Clamp(Time.DeltaTime, 0f, 1f);
        var p1 = g1.Transform.Position;
        var p2 = g2.Transform.Position;
        if (p1.Y > startPosition1.Y && Vector3.Distance(p1, startPosition1) > 0.0001f)
        {
            startPosition1 = p1;
            Fade("group", -step);
        }
        if (p1.Y < startPosition1Copy.Y) SetOpacity("group", 1f);
        if (p2.Y > startPosition1Copy.Y)
        {
            if (p2.Y > startPosition2.Y && Vector3.Distance(p2, startPosition2) > 0.001f)
            {
                startPosition2 = p2;
                Fade("group2", -step);
            }
        }
        else if (p1.Y < startPosition1.Y)
        {
            startPosition2 = p2;
            Fade("group2", step);
            startPosition1 = p1;
            Fade("group", step);
        }
    }

    private void Fade(string child, float by)
    {
        if (Group(child) is { } group) group.Alpha = Math.Clamp(group.Alpha + by, 0f, 1f);
    }

    private void SetOpacity(string child, float alpha)
    {
        if (Group(child) is { } group) group.Alpha = alpha;
    }

    private CanvasGroup? Group(string child) => Transform.Find(child)?.GameObject.GetComponent<CanvasGroup>();
}
