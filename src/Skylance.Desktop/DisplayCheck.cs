using System.Runtime.InteropServices;
using System.Text;

namespace Skylance.Desktop;

/// <summary>
/// Whether the game window has a display to go on, asked before raylib makes the window: raylib
/// ends the whole process (a segmentation fault, nothing logged) when it opens a window without
/// one. On Linux with an X display named and no Wayland one, the display is opened through libX11
/// and held open until the window has its own connection; where libX11 is missing that can't be
/// asked, and the window is simply tried.
/// </summary>
internal static class DisplayCheck
{
    /// <summary>Null when the window can be tried; else the refusal, one line.</summary>
    /// <param name="env">Reads an environment variable (null when unset).</param>
    /// <param name="openX">Opens the named X display: true when it opened, false when it did not, null when it can't be asked.</param>
    public static string? Problem(bool linux, Func<string, string?> env, Func<string, bool?> openX)
    {
        if (!linux) return null;
        if (!string.IsNullOrEmpty(env("WAYLAND_DISPLAY"))) return null;
        var display = env("DISPLAY");
        if (string.IsNullOrEmpty(display)) return Refusal("DISPLAY is not set");
        return openX(display) == false ? Refusal($"DISPLAY {display} can't be opened") : null;
    }

    /// <summary>
    /// The check for this process. A display that opened is handed back still open in
    /// <paramref name="held"/>, to be closed once the window has its own connection: a display
    /// server whose last client leaves resets (xvfb-run's does, with the game its only client), and
    /// a window opened during the reset fails, which raylib answers by crashing the process.
    /// </summary>
    public static string? Problem(out IDisposable? held)
    {
        XConnection? opened = null;
        var problem = Problem(OperatingSystem.IsLinux(), Environment.GetEnvironmentVariable, name => XConnection.TryOpen(name, out opened));
        held = opened;
        return problem;
    }

    public static string Refusal(string why) => $"There is no display to open the game window on ({why}); run under xvfb-run or with --headless";

    /// <summary>A connection to an X display through libX11, closed on Dispose.</summary>
    private sealed unsafe class XConnection : IDisposable
    {
        private readonly delegate* unmanaged<nint, int> _close;
        private nint _display;

        private XConnection(nint display, delegate* unmanaged<nint, int> close)
        {
            _display = display;
            _close = close;
        }

        /// <summary>Opens the X display <paramref name="name"/>: true when it opened, false when it did not, null when libX11 is not there to ask.</summary>
        public static bool? TryOpen(string name, out XConnection? connection)
        {
            connection = null;
            if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return null;
            if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
                return null;
            // The value checked is passed: Xlib would read the native environment, which a change made from .NET does not reach.
            var bytes = Encoding.UTF8.GetBytes(name + "\0");
            nint display;
            fixed (byte* p = bytes) display = ((delegate* unmanaged<byte*, nint>)open)(p);
            if (display == 0) return false;
            connection = new XConnection(display, (delegate* unmanaged<nint, int>)close);
            return true;
        }

        public void Dispose()
        {
            if (_display == 0) return;
            _close(_display);
            _display = 0;
        }
    }
}
