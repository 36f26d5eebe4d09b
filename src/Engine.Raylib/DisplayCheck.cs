using System.Runtime.InteropServices;

namespace Engine.RaylibHost;

/// <summary>
/// Whether a window can open at all. Without a display the windowing library only warns and then crashes the
/// process, so the program asks first and ends with a plain message instead.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Null when a display is there; else one line that says what is missing.</summary>
    public static string? Missing() => Missing(Environment.GetEnvironmentVariable, TryOpenX11);

    /// <summary>The same with the environment and the X11 probe given (the probe answers null when it cannot tell).</summary>
    public static string? Missing(Func<string, string?> environment, Func<string, bool?> x11Answers)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null; // Windows and macOS always have their desktop
        }

        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrWhiteSpace(display))
        {
            if (!string.IsNullOrWhiteSpace(wayland))
            {
                return null;
            }

            return "error: no display: neither DISPLAY nor WAYLAND_DISPLAY is set; run inside a desktop session or under Xvfb (xvfb-run -a dotnet run --project src/Blackjack.Desktop), or use --headless";
        }

        if (x11Answers(display) == false && string.IsNullOrWhiteSpace(wayland))
        {
            return $"error: no display: the X display \"{display}\" does not answer; start it (or Xvfb, e.g. xvfb-run -a) or use --headless";
        }

        return null;
    }

    /// <summary>Opens and closes a connection to the X display; null when libX11 itself is not there.</summary>
    private static bool? TryOpenX11(string display)
    {
        try
        {
            var handle = XOpenDisplay(display);
            if (handle == IntPtr.Zero)
            {
                return false;
            }

            _ = XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("libX11.so.6", CharSet = CharSet.Ansi)]
    private static extern IntPtr XOpenDisplay(string displayName);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
