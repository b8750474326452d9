namespace BusGame.Platform.UI;

/// <summary>The curves of <see cref="Easing"/>: progress 0..1 in, eased progress out (0 at 0 and 1 at 1; back and elastic curves pass beyond 1 on the way).</summary>
public static class Ease
{
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress at <paramref name="t"/> (clamped to 0..1).</summary>
    public static float Evaluate(Easing easing, float t)
    {
        t = float.IsNaN(t) ? 1f : Math.Clamp(t, 0f, 1f);
        switch (easing)
        {
            case Easing.InQuad: return t * t;
            case Easing.OutQuad: return 1f - (1f - t) * (1f - t);
            case Easing.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - 2f * (1f - t) * (1f - t);
            case Easing.OutCubic:
                {
                    var u = 1f - t;
                    return 1f - u * u * u;
                }
            case Easing.InBack: return t * t * ((BackOvershoot + 1f) * t - BackOvershoot);
            case Easing.OutBack:
                {
                    var u = t - 1f;
                    return 1f + u * u * ((BackOvershoot + 1f) * u + BackOvershoot);
                }
            case Easing.OutElastic:
                if (t is 0f or 1f) return t;
                return MathF.Pow(2f, -10f * t) * MathF.Sin((t * 10f - 0.75f) * (2f * MathF.PI / 3f)) + 1f;
            default: return t;
        }
    }
}
