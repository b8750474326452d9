using System.Buffers;
using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text;
using BusGame.Platform.Core;

namespace BusGame.Platform.Services;

/// <summary>Opens http, https and mailto addresses with the operating system's opener (xdg-open, open, rundll32), passing the address as one argument and never through a shell. Main thread.</summary>
public sealed class UrlOpener : IUrlOpener
{
    private const int LoggedLength = 200;

    private readonly Func<ProcessStartInfo, bool> _start;

    /// <summary>An opener that starts the operating system's opener.</summary>
    public UrlOpener() : this(StartProcess)
    {
    }

    internal UrlOpener(Func<ProcessStartInfo, bool> start)
    {
        _start = start;
    }

    /// <summary>True when <paramref name="address"/> is one the game may open: absolute http or https with a host, or mailto with a recipient, with no blanks, control or format characters and not starting with '-'; otherwise <paramref name="reason"/> says why not.</summary>
    public static bool IsAllowed(string? address, out string reason)
    {
        if (string.IsNullOrEmpty(address))
        {
            reason = "it is empty";
            return false;
        }
        // A leading '-' would read as an option of the opener program.
        if (address[0] == '-')
        {
            reason = "it starts with '-'";
            return false;
        }
        // Invisible and direction-changing characters (format characters) make an address read as another one.
        for (var i = 0; i < address.Length;)
        {
            if (Rune.DecodeFromUtf16(address.AsSpan(i), out var rune, out var length) != OperationStatus.Done)
            {
                reason = "it holds a broken character";
                return false;
            }
            var category = Rune.GetUnicodeCategory(rune);
            if (Rune.IsWhiteSpace(rune) || category is UnicodeCategory.Control or UnicodeCategory.Format)
            {
                reason = $"it holds a blank, control or invisible character (U+{rune.Value:X4})";
                return false;
            }
            i += length;
        }
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri))
        {
            reason = "it is not an absolute address";
            return false;
        }
        if (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
        {
            if (string.IsNullOrEmpty(uri.Host))
            {
                reason = "it names no host";
                return false;
            }
        }
        else if (uri.Scheme == Uri.UriSchemeMailto)
        {
            if (address.Length <= "mailto:".Length || address["mailto:".Length] is '?' or '&')
            {
                reason = "it names no recipient";
                return false;
            }
        }
        else
        {
            reason = $"its scheme '{uri.Scheme}' is not http, https or mailto";
            return false;
        }
        reason = "";
        return true;
    }

    /// <summary>Hands <paramref name="address"/> to the operating system's opener when it is allowed; otherwise logs why and opens nothing.</summary>
    public bool Open(string address)
    {
        if (!IsAllowed(address, out var reason))
        {
            Log.Info($"Address not opened: {reason} ({Shorten(address)})");
            return false;
        }
        if (BuildStartInfo(address) is not { } info)
        {
            Log.Info($"Address not opened: this operating system has no known opener ({Shorten(address)})");
            return false;
        }
        try
        {
            return _start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException or IOException)
        {
            Log.Info($"Address not opened: {info.FileName} could not be started ({e.Message})");
            return false;
        }
    }

    /// <summary>The command that opens <paramref name="address"/> on this operating system, with the address as its own argument; null where no opener is known.</summary>
    internal static ProcessStartInfo? BuildStartInfo(string address)
    {
        ProcessStartInfo info;
        if (OperatingSystem.IsWindows())
        {
            info = new ProcessStartInfo("rundll32");
            info.ArgumentList.Add("url.dll,FileProtocolHandler");
        }
        else if (OperatingSystem.IsMacOS())
        {
            info = new ProcessStartInfo("open");
        }
        else if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD())
        {
            info = new ProcessStartInfo("xdg-open");
        }
        else
        {
            return null;
        }
        info.ArgumentList.Add(address);
        info.UseShellExecute = false;
        info.CreateNoWindow = true;
        return info;
    }

    /// <summary>The address as one safe log line: characters that are not plainly visible written as \\uXXXX, cut after a few hundred characters.</summary>
    internal static string Shorten(string? address)
    {
        if (address == null) return "null";
        var text = new StringBuilder(Math.Min(address.Length, LoggedLength) + 16);
        var i = 0;
        for (; i < address.Length && text.Length < LoggedLength; i++)
        {
            var c = address[i];
            if (IsPlainlyVisible(c)) text.Append(c);
            else text.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:X4}");
        }
        if (i < address.Length) text.Append($"... ({address.Length} characters)");
        return text.ToString();
    }

    private static bool IsPlainlyVisible(char c) =>
        c == ' ' || (!char.IsSurrogate(c) && char.GetUnicodeCategory(c) is not (UnicodeCategory.Control or UnicodeCategory.Format
            or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator or UnicodeCategory.SpaceSeparator
            or UnicodeCategory.PrivateUse or UnicodeCategory.OtherNotAssigned));

    private static bool StartProcess(ProcessStartInfo info)
    {
        using var process = Process.Start(info);
        return process != null;
    }
}
