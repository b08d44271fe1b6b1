using System.Runtime.InteropServices;
using Raylib_cs;

namespace RingToss.Engine.RaylibHost;

/// <summary>
/// Every press and release of the left mouse button, in order. Raylib keeps only whether a button is down after
/// each poll of the window's events, so a press and its release that arrive in the same poll (an instant click,
/// a touchpad's tap) leave no trace in it. GLFW, inside Raylib, reports each one to a callback: this puts a callback
/// in front of Raylib's own, which it then calls, so Raylib sees what it always saw.
/// </summary>
/// <remarks>
/// Raylib does not export GLFW's functions, so the callback setter is found by name in the symbol table of the
/// loaded Raylib library (Linux builds keep it). Where it cannot be found, <see cref="Installed"/> stays false and
/// the host falls back to Raylib's per-poll edges.
/// </remarks>
internal static unsafe class MouseButtonEdges
{
    private const int LeftButton = 0;
    private const int Press = 1;

    private static delegate* unmanaged<IntPtr, int, int, int, void> _raylibCallback;
    private static readonly List<bool> Edges = new();

    public static bool Installed { get; private set; }

    /// <summary>Chains the callback on the open window; true if it is in place.</summary>
    public static bool Install()
    {
        if (Installed) return true;
        try
        {
            var setter = FindCallbackSetter();
            var window = (IntPtr)Raylib.GetWindowHandle();
            if (setter == IntPtr.Zero || window == IntPtr.Zero) return false;
            var set = (delegate* unmanaged<IntPtr, delegate* unmanaged<IntPtr, int, int, int, void>, delegate* unmanaged<IntPtr, int, int, int, void>>)setter;
            _raylibCallback = set(window, &OnMouseButton);
            Installed = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException or BadImageFormatException or ArgumentOutOfRangeException)
        {
            Log.Warning($"Quick clicks may be missed: the mouse button callback could not be chained ({e.Message}).");
        }
        return Installed;
    }

    /// <summary>Hands over the edges since the last call (true: pressed, false: released) and forgets them.</summary>
    public static void Drain(InputState input)
    {
        foreach (var down in Edges)
        {
            if (down) input.PressPointer();
            else input.ReleasePointer();
        }
        Edges.Clear();
    }

    [UnmanagedCallersOnly]
    private static void OnMouseButton(IntPtr window, int button, int action, int mods)
    {
        if (button == LeftButton && Edges.Count < 64) Edges.Add(action == Press);
        if (_raylibCallback != null) _raylibCallback(window, button, action, mods);
    }

    /// <summary>The address of GLFW's mouse button callback setter in the loaded Raylib, or zero.</summary>
    private static IntPtr FindCallbackSetter()
    {
        if (!OperatingSystem.IsLinux()) return IntPtr.Zero;
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var library)) return IntPtr.Zero;
        if (!NativeLibrary.TryGetExport(library, "GetWindowHandle", out var anchor)) return IntPtr.Zero;
        if (dladdr(anchor, out var info) == 0 || info.FileName == IntPtr.Zero) return IntPtr.Zero;
        var path = Marshal.PtrToStringUTF8(info.FileName);
        if (path is null) return IntPtr.Zero;

        var symbols = ElfSymbols.Read(path, "GetWindowHandle", "glfwSetMouseButtonCallback");
        // The file must be the image that is loaded: its exported function sits where the loader put it.
        if (symbols.Count < 2 || info.Base + (nint)symbols["GetWindowHandle"] != anchor) return IntPtr.Zero;
        return info.Base + (nint)symbols["glfwSetMouseButtonCallback"];
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct DlInfo
    {
        public IntPtr FileName;
        public IntPtr Base;
        public IntPtr SymbolName;
        public IntPtr SymbolAddress;
    }

    [DllImport("libc", EntryPoint = "dladdr")]
    private static extern int dladdr(IntPtr address, out DlInfo info);
}

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    private const uint SymbolTable = 2;

    public static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>();
        var elf = File.ReadAllBytes(path);
        if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[2] != (byte)'L' || elf[3] != (byte)'F'
            || elf[4] != 2 || elf[5] != 1) return found;
        var span = elf.AsSpan();
        var sectionsAt = (long)U64(span, 0x28);
        int sectionSize = U16(span, 0x3A), sectionCount = U16(span, 0x3C);
        for (var i = 0; i < sectionCount; i++)
        {
            var header = span.Slice((int)(sectionsAt + i * sectionSize), sectionSize);
            if (U32(header, 4) != SymbolTable) continue;
            long at = (long)U64(header, 24), size = (long)U64(header, 32), entry = (long)U64(header, 56);
            var strings = span.Slice((int)(sectionsAt + U32(header, 40) * sectionSize), sectionSize);
            var stringsAt = (long)U64(strings, 24);
            for (var s = at; s + entry <= at + size && found.Count < names.Length; s += entry)
            {
                var symbol = span.Slice((int)s, (int)entry);
                var name = NameAt(span, stringsAt + U32(symbol, 0));
                if (Array.IndexOf(names, name) >= 0) found[name] = U64(symbol, 8);
            }
        }
        return found;
    }

    private static string NameAt(ReadOnlySpan<byte> elf, long at)
    {
        var rest = elf[(int)at..];
        var end = rest.IndexOf((byte)0);
        return System.Text.Encoding.ASCII.GetString(end < 0 ? rest : rest[..end]);
    }

    private static ushort U16(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt16(s[at..]);
    private static uint U32(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt32(s[at..]);
    private static ulong U64(ReadOnlySpan<byte> s, int at) => BitConverter.ToUInt64(s[at..]);
}
