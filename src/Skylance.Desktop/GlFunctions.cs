using System.Runtime.InteropServices;
using Raylib_cs;

namespace Skylance.Desktop;

/// <summary>
/// OpenGL entry points rlgl has no call for, taken from the function table raylib's loader filled
/// in when it opened the window (null where raylib does not share that table, or before then).
/// </summary>
internal static unsafe class GlFunctions
{
    public static void* Find(string name)
    {
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return null;
        return NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot) ? (void*)Marshal.ReadIntPtr(slot) : null;
    }
}
