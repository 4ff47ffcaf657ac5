using System.Runtime.InteropServices;

namespace Tarvik.Desktop;

/// <summary>The SDL library that MonoGame has loaded and runs the window with, for the few calls MonoGame does not offer.</summary>
internal static unsafe class RunningSdl
{
    private const uint SdlInitVideo = 0x20;

    // Looked up again after a miss: before the window opens SDL is not running yet.
    private static IntPtr s_library;

    /// <summary>Finds an entry point of the running SDL; false where that library cannot be found.</summary>
    public static bool TryGetExport(string name, out IntPtr address)
    {
        address = IntPtr.Zero;
        if (s_library == IntPtr.Zero) s_library = Find();
        return s_library != IntPtr.Zero && NativeLibrary.TryGetExport(s_library, name, out address);
    }

    private static IntPtr Find()
    {
        foreach (var path in Candidates())
        {
            if (!NativeLibrary.TryLoad(path, out var library)) continue;
            // A second copy of SDL beside MonoGame's would know nothing of the window: use only the one that runs it.
            if (NativeLibrary.TryGetExport(library, "SDL_WasInit", out var wasInit) &&
                ((delegate* unmanaged[Cdecl]<uint, uint>)wasInit)(SdlInitVideo) != 0)
                return library;
        }
        return IntPtr.Zero;
    }

    // The places MonoGame itself loads SDL from, so the same library comes back.
    private static IEnumerable<string> Candidates()
    {
        string name = OperatingSystem.IsWindows() ? "SDL2.dll" : OperatingSystem.IsMacOS() ? "libSDL2-2.0.0.dylib" : "libSDL2-2.0.so.0";
        string folder = AppContext.BaseDirectory;
        yield return Path.Combine(folder, Environment.Is64BitProcess ? "x64" : "x86", name);
        yield return Path.Combine(folder, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
        if (OperatingSystem.IsMacOS()) yield return Path.Combine(folder, "runtimes", "osx", "native", name);
        yield return Path.Combine(folder, name);
        yield return name;
    }

    /// <summary>Minimises the window whose SDL handle is given; false where SDL's call cannot be found.</summary>
    public static bool Minimize(IntPtr window)
    {
        if (window == IntPtr.Zero || !TryGetExport("SDL_MinimizeWindow", out var minimize)) return false;
        ((delegate* unmanaged[Cdecl]<IntPtr, void>)minimize)(window);
        return true;
    }
}
