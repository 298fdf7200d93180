using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SixOfClubs.Engine.Desktop.Input;

/// <summary>
/// Counts left-button presses as the window system delivers them. The mouse state is read once a
/// frame, so a click whose press and release both fall between two frames (a touchpad tap) would
/// otherwise go unseen. Watches the events of the SDL library under the window; where it cannot be
/// found, nothing is counted and only the frame's state is used.
/// </summary>
public static unsafe class QuickClickWatch
{
    private const uint MouseButtonDown = 0x401;
    private const byte LeftButton = 1;
    private const int ButtonOffset = 16;
    private static int _presses;

    public static bool IsInstalled { get; private set; }

    /// <summary>Starts watching; true when the library's event watch could be installed.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }

        if (!TryLoadSdl(out var library) || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out var add))
        {
            return false;
        }

        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add)(&Watch, IntPtr.Zero);
        IsInstalled = true;
        return true;
    }

    /// <summary>Presses counted since the last call.</summary>
    public static int TakePresses() => Interlocked.Exchange(ref _presses, 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Watch(IntPtr userData, IntPtr sdlEvent)
    {
        if (*(uint*)sdlEvent == MouseButtonDown && *((byte*)sdlEvent + ButtonOffset) == LeftButton)
        {
            Interlocked.Increment(ref _presses);
        }

        return 1;
    }

    private static bool TryLoadSdl(out IntPtr library)
    {
        string[] names = OperatingSystem.IsWindows() ? ["SDL2.dll"]
            : OperatingSystem.IsMacOS() ? ["libSDL2-2.0.0.dylib"]
            : ["libSDL2-2.0.so.0"];
        var arch = RuntimeInformation.ProcessArchitecture.ToString().ToLowerInvariant();
        var os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        foreach (var name in names)
        {
            foreach (var path in new[] { Path.Combine(AppContext.BaseDirectory, "runtimes", $"{os}-{arch}", "native", name), Path.Combine(AppContext.BaseDirectory, "runtimes", os, "native", name), name })
            {
                if (NativeLibrary.TryLoad(path, out library))
                {
                    return true;
                }
            }
        }

        library = IntPtr.Zero;
        return false;
    }
}
