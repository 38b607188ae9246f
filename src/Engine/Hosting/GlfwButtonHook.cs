using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Abaco.Engine;

// Hears every mouse button press and release as the window system delivers it. Raylib keeps only the
// buttons' state at each poll, so a quick tap (pressed and released between two frames) leaves no trace
// there; this puts our own callback in front of raylib's in the GLFW library built into raylib, and
// passes each event on to it unchanged.
//
// GLFW's setter is not exported by the raylib library, so it is found in the library's ELF symbol
// table (Linux). Where that cannot be done the hook stays off and the host samples the buttons.
internal static unsafe class GlfwButtonHook
{
    // (button, pressed) in the order they happened, until the host takes them. GLFW: 0 left, 1 right, 2 middle.
    private static readonly List<(int Button, bool Pressed)> events = new();
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> previous;

    public static bool Installed { get; private set; }

    // Installs the hook on raylib's window; null when it is on, else why it is not.
    public static string? Install()
    {
        if (RaylibGlfw.Find(["glfwSetMouseButtonCallback"], out var at) is { } problem) return problem;
        var window = RaylibGlfw.Window();
        if (window == 0) return "there is no window";
        var setter = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>,
            delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)at["glfwSetMouseButtonCallback"];
        // Each new window needs the hook again; on a window that has it, what it passes on to stays.
        delegate* unmanaged[Cdecl]<nint, int, int, int, void> ours = &OnButton;
        var old = setter(window, ours);
        if ((nint)old != (nint)ours) previous = old;
        Installed = true;
        events.Clear();
        return null;
    }

    // Hands over the events heard since the last call, oldest first.
    public static void Drain(List<(int Button, bool Pressed)> into)
    {
        into.AddRange(events);
        events.Clear();
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        // GLFW_RELEASE 0, GLFW_PRESS 1. Bounded, in case nobody drains (a window with no frames running).
        if (button is >= 0 and < 3 && action is 0 or 1 && events.Count < 64) events.Add((button, action == 1));
        if (previous != null) previous(window, button, action, mods);
    }

    // The file mapped at an address of this process.
    internal static string? LibraryPath(nint address)
    {
        ulong a = (ulong)address;
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            // start-end perms offset dev inode path
            int dash = line.IndexOf('-'), space = line.IndexOf(' ');
            if (dash < 0 || space < dash) continue;
            if (!ulong.TryParse(line.AsSpan(0, dash), System.Globalization.NumberStyles.HexNumber, null, out ulong start)
                || !ulong.TryParse(line.AsSpan(dash + 1, space - dash - 1), System.Globalization.NumberStyles.HexNumber, null, out ulong end))
                continue;
            if (a < start || a >= end) continue;
            int slash = line.IndexOf('/');
            return slash < 0 ? null : line[slash..];
        }
        return null;
    }

    // The values of named function symbols in a 64-bit little-endian ELF file's full symbol table.
    // Function addresses from a library's ELF symbol table. The window's hooks ask for theirs one
    // after another as the first frame waits; Ahead reads them all once, off the window's thread, while
    // the window opens, and the answers are kept.
    internal static class ElfSymbols
    {
        // Every symbol the hooks and the wake-up poster look for.
        private static readonly string[] Hooks =
            ["GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback", "glfwSetKeyCallback", "glfwSetCharCallback", "glfwPostEmptyEvent",
                "glfwSetWindowRefreshCallback"];

        private static readonly object gate = new();
        // The file read last, the names asked of it and what was found (a name asked and absent is not there).
        private static (string Path, HashSet<string> Asked, Dictionary<string, ulong> Found)? kept;

        // Reads the hooks' symbols from the raylib library now; quietly nothing when that fails (each
        // hook then reads and reports for itself).
        public static void Ahead()
        {
            if (!OperatingSystem.IsLinux()) return;
            try
            {
                if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)
                    || !NativeLibrary.TryGetExport(lib, "InitWindow", out var initWindow)
                    || LibraryPath(initWindow) is not { } path) return;
                Read(path, Hooks);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException
                or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentException) { }
        }

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            lock (gate)
            {
                if (kept is { } k && k.Path == path && k.Asked.IsSupersetOf(names))
                    return names.Where(k.Found.ContainsKey).ToDictionary(n => n, n => k.Found[n]);
            }
            var found = ReadFile(path, names);
            lock (gate) kept = (path, new HashSet<string>(names), found);
            return new Dictionary<string, ulong>(found);
        }

        private static Dictionary<string, ulong> ReadFile(string path, string[] names)
        {
            var found = new Dictionary<string, ulong>();
            var bytes = File.ReadAllBytes(path);
            var span = bytes.AsSpan();
            if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[2] != (byte)'L' || span[3] != (byte)'F'
                || span[4] != 2 || span[5] != 1)
                throw new InvalidDataException("not a 64-bit little-endian ELF file");
            ulong shoff = U64(span, 0x28);
            int shentsize = U16(span, 0x3A), shnum = U16(span, 0x3C);
            if (shentsize < 64 || shoff == 0 || shoff + (ulong)(shentsize * shnum) > (ulong)span.Length)
                throw new InvalidDataException("the ELF section table is out of the file");
            var wanted = names.Select(n => (Name: n, Bytes: Encoding.ASCII.GetBytes(n))).ToArray();
            for (int i = 0; i < shnum; i++)
            {
                var sh = span.Slice((int)shoff + i * shentsize, 64);
                if (U32(sh, 4) != 2) continue; // SHT_SYMTAB
                ulong off = U64(sh, 0x18), size = U64(sh, 0x20), entsize = U64(sh, 0x38);
                int link = (int)U32(sh, 0x28);
                if (entsize < 24 || link >= shnum || off + size > (ulong)span.Length) continue;
                var strSh = span.Slice((int)shoff + link * shentsize, 64);
                ulong strOff = U64(strSh, 0x18), strSize = U64(strSh, 0x20);
                if (strOff + strSize > (ulong)span.Length) continue;
                var strings = span.Slice((int)strOff, (int)strSize);
                for (ulong s = 0; s + entsize <= size; s += entsize)
                {
                    var sym = span.Slice((int)(off + s), 24);
                    if ((sym[4] & 0xF) != 2) continue; // STT_FUNC
                    uint nameAt = U32(sym, 0);
                    if (nameAt >= strings.Length) continue;
                    var rest = strings[(int)nameAt..];
                    int nul = rest.IndexOf((byte)0);
                    if (nul < 0 || U64(sym, 8) == 0) continue;
                    foreach (var (name, b) in wanted)
                        if (rest[..nul].SequenceEqual(b)) found[name] = U64(sym, 8);
                }
            }
            return found;
        }

        private static ushort U16(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(s[at..]);
        private static uint U32(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt32LittleEndian(s[at..]);
        private static ulong U64(ReadOnlySpan<byte> s, int at) => System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(s[at..]);
    }
}
