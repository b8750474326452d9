using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>Calls of static methods of platform-side classes by class and method name, as a phone build would make them; on the desktop each method is a registered handler. Main thread only.</summary>
public sealed class PlatformBridge
{
    /// <summary>The platform-side class whose static <see cref="ToastMethodName"/> shows a toast.</summary>
    public const string ToastClassName = "AdsManager";

    /// <summary>The static method that shows its one text argument as a toast.</summary>
    public const string ToastMethodName = "showToast";

    private readonly Dictionary<(string ClassName, string MethodName), Action<object?[]>> _methods = new();

    /// <summary>A bridge with no methods.</summary>
    public PlatformBridge()
    {
    }

    /// <summary>A bridge whose toast method shows its text on <paramref name="toast"/>.</summary>
    public PlatformBridge(ToastService toast) : this()
    {
        ArgumentNullException.ThrowIfNull(toast);
        RegisterStatic(ToastClassName, ToastMethodName, args =>
        {
            if (args.Length == 1 && args[0] is string text) toast.Show(text);
            else Log.Info($"{ToastClassName}.{ToastMethodName} expects one text; it was given {args.Length} arguments");
        });
    }

    /// <summary>Makes <paramref name="method"/> the static method <paramref name="methodName"/> of <paramref name="className"/>, replacing any earlier one.</summary>
    public void RegisterStatic(string className, string methodName, Action<object?[]> method)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(className);
        ArgumentException.ThrowIfNullOrWhiteSpace(methodName);
        ArgumentNullException.ThrowIfNull(method);
        _methods[(className, methodName)] = method;
    }

    /// <summary>Calls a static method by name; an unknown method or a failing one is logged, never thrown. True when the method ran.</summary>
    public bool CallStatic(string className, string methodName, params object?[]? args)
    {
        if (className is null || methodName is null || !_methods.TryGetValue((className, methodName), out var method))
        {
            Log.Info($"Platform call {className}.{methodName} is not available here; ignored");
            return false;
        }
        try
        {
            method(args ?? Array.Empty<object?>());
            return true;
        }
        catch (Exception e)
        {
            Log.Exception($"the platform call {className}.{methodName}", e);
            return false;
        }
    }
}
