using System.Runtime.InteropServices;

namespace Abaco.Engine;

// Where GLFW's own functions lie in the raylib library this process loaded: raylib builds GLFW in but
// exports none of it, so they are read from the library's ELF symbol table, and the file read is
// checked to be the one loaded (two functions raylib does export sit where the table says, from one
// base). The window hooks and the wake-up poster find what they need here.
internal static unsafe class RaylibGlfw
{
    // The addresses of the named GLFW functions; null when all were found, else why not.
    public static string? Find(string[] names, out Dictionary<string, nint> at)
    {
        at = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux()) return "only available on Linux";
        try
        {
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib))
                return "the raylib library was not found";
            if (!NativeLibrary.TryGetExport(lib, "GetWindowHandle", out var getHandle)
                || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow))
                return "the raylib library lacks its window functions";
            if (GlfwButtonHook.LibraryPath(getHandle) is not { } path) return "the raylib library's file was not found";
            var symbols = GlfwButtonHook.ElfSymbols.Read(path, ["GetWindowHandle", "InitWindow", .. names]);
            if (symbols.Count < names.Length + 2) return "the raylib library has no GLFW symbols";
            nint loadBase = getHandle - (nint)symbols["GetWindowHandle"];
            if (loadBase + (nint)symbols["InitWindow"] != initWindow) return "the raylib library's symbol table does not match";
            foreach (var name in names) at[name] = loadBase + (nint)symbols[name];
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
            or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException)
        {
            return e.Message;
        }
    }

    // The GLFW window raylib opened; 0 when there is none.
    public static nint Window() => (nint)Raylib_cs.Raylib.GetWindowHandle();
}
