using System.Runtime.InteropServices;
using System.Text;

namespace Skylance.Desktop;

/// <summary>
/// Whether the game window has a display to go on, asked before raylib makes the window: raylib
/// ends the whole process (a segmentation fault, nothing logged) when it opens a window without
/// one. On Linux with an X display named and no Wayland one, the display is opened and closed again
/// through libX11; where libX11 is missing that can't be asked, and the window is simply tried.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when the window can be tried; else the refusal, one line.</summary>
    /// <param name="env">Reads an environment variable (null when unset).</param>
    /// <param name="openX">Opens and closes the named X display: true when it opened, false when it did not, null when it can't be asked.</param>
    public static string? Problem(bool linux, Func<string, string?> env, Func<string, bool?> openX)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Refusal("DISPLAY is not set");
        return openX(display) == false ? Refusal($"DISPLAY {display} can't be opened") : null;
    }

    /// <summary>The check for this process.</summary>
    public static string? Problem() => Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, TryOpenX);

    public static string Refusal(string why) => $"There is no display to open the game window on ({why}); run under xvfb-run or with --headless";

    private static nint _held, _close;

    /// <summary>
    /// Opens the X display <paramref name="name"/>; null when libX11 is not there to ask. The
    /// connection is held until <see cref="Release"/>: an X server resets when its last client
    /// leaves, and a window opened during that reset finds no display (raylib then ends the process).
    /// </summary>
    public static unsafe bool? TryOpenX(string name)
    {
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        // The value checked is passed: Xlib would read the native environment, which a change made from .NET does not reach.
        var bytes = Encoding.UTF8.GetBytes(name + "\0");
        nint display;
        fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, nint>)open)(p);
        if (display == 0) return false;
        Release();
        _held = display;
        _close = close;
        return true;
    }

    /// <summary>Lets go of the connection the check made (once the window has its own).</summary>
    public static unsafe void Release()
    {
        if (_held == 0) return;
        ((delegate* unmanaged<nint, int>)_close)(_held);
        _held = 0;
    }
}
