using System.Numerics;
using BusGame.Platform.Core;
using BusGame.Platform.UI;

namespace BusGame.Game.Presentation;

/// <summary>Fades the child opacity groups "group" and "group2" out while two watched objects move up the screen, and back in as they come down.</summary>
public sealed class ButtonFader : Component
{
    /// <summary>Height at or below which the watched objects count as at rest.</summary>
    public const float RestHeight = 139.5f;

    /// <summary>The first watched object.</summary>
    public GameObject? FirstWatched;

    /// <summary>The second watched object.</summary>
    public GameObject? SecondWatched;

    private Vector3 _firstRest = new(227.7f, RestHeight, 0f);
    private Vector3 _firstRestStart = new(227.7f, RestHeight, 0f);
    private Vector3 _secondRest = new(227.7f, 72f, 0f);

    protected override void Start()
    {
        _firstRest = new Vector3(227.7f, RestHeight, 0f);
        _firstRestStart = _firstRest;
        _secondRest = new Vector3(227.7f, 72f, 0f);
    }

    protected override void Update()
    {
        if (FirstWatched == null || SecondWatched == null) return;
        var step = Math.Clamp(Time.DeltaTime, 0f, 1f);
        var p1 = FirstWatched.Transform.Position;
        var p2 = SecondWatched.Transform.Position;
        if (p1.Y > _firstRest.Y && Vector3.Distance(p1, _firstRest) > 0.0001f)
        {
            _firstRest = p1;
            Fade("group", -step);
        }
        if (p1.Y < _firstRestStart.Y) SetOpacity("group", 1f);
        if (p2.Y > _firstRestStart.Y)
        {
            if (p2.Y > _secondRest.Y && Vector3.Distance(p2, _secondRest) > 0.001f)
            {
                _secondRest = p2;
                Fade("group2", -step);
            }
        }
        else if (p1.Y < _firstRest.Y)
        {
            _secondRest = p2;
            Fade("group2", step);
            _firstRest = p1;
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
