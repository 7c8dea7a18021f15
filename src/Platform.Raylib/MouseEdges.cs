using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Platform.Raylib;

/// <summary>
/// Mouse presses as the window system delivers them. Raylib keeps only each button's state at the end of
/// its event poll, so a press and release that arrive in one poll (a quick click, a touchpad tap) leave no
/// trace there. Its windowing library is linked in without exported names, so the button callback is found
/// through the library's own symbol table and chained in front of Raylib's. Where that is not possible (no
/// symbol table, another system) nothing is hooked and only Raylib's own edges are seen.
/// </summary>
internal static unsafe class MouseEdges
{
    const int Buttons = 8;
    static readonly bool[] Pressed = new bool[Buttons];
    static delegate* unmanaged<nint, int, int, int, void> _previous;
    static bool _attached;

    /// <summary>True once the callback is in place.</summary>
    internal static bool Attached => _attached;

    /// <summary>Hooks the button callback of the current window; false (and nothing changed) when it cannot.</summary>
    internal static bool Attach()
    {
        if (_attached) return true;
        try
        {
            if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var lib)) return false;
            if (!NativeLibrary.TryGetExport(lib, "PollInputEvents", out var poll)) return false;
            var path = LoadedPath("libraylib");
            if (path == null) return false;
            var symbols = ElfSymbols.Read(path, "PollInputEvents", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3) return false;
            nint baseAddress = poll - (nint)symbols["PollInputEvents"];
            var current = (delegate* unmanaged<nint>)(baseAddress + (nint)symbols["glfwGetCurrentContext"]);
            var set = (delegate* unmanaged<nint, nint, nint>)(baseAddress + (nint)symbols["glfwSetMouseButtonCallback"]);
            var window = current();
            if (window == 0) return false;
            delegate* unmanaged<nint, int, int, int, void> ours = &OnButton;
            _previous = (delegate* unmanaged<nint, int, int, int, void>)set(window, (nint)ours);
            _attached = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException)
        {
            Log.Warning("[Host] Quick clicks may be missed: " + e.Message);
            return false;
        }
    }

    /// <summary>Forgets the hook; the window that had it is closing.</summary>
    internal static void Detach()
    {
        _attached = false;
        _previous = null;
        Array.Clear(Pressed);
    }

    /// <summary>True when <paramref name="button"/> was pressed since the last call (and clears it).</summary>
    internal static bool TakePress(int button)
    {
        if ((uint)button >= Buttons || !Pressed[button]) return false;
        Pressed[button] = false;
        return true;
    }

    [UnmanagedCallersOnly]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == 1 && (uint)button < Buttons) Pressed[button] = true;
        if (_previous != null) _previous(window, button, action, mods);
    }

    static string? LoadedPath(string name)
    {
        foreach (var line in File.ReadLines("/proc/self/maps"))
        {
            int slash = line.IndexOf('/');
            if (slash >= 0 && line.AsSpan(slash).Contains(name, StringComparison.Ordinal)) return line[slash..].Trim();
        }
        return null;
    }
}

/// <summary>Reads the values of named symbols from the full symbol table of a 64-bit little-endian ELF file.</summary>
internal static class ElfSymbols
{
    internal static Dictionary<string, ulong> Read(string path, params string[] names)
    {
        var found = new Dictionary<string, ulong>(StringComparer.Ordinal);
        var bytes = File.ReadAllBytes(path);
        var span = bytes.AsSpan();
        if (bytes.Length < 64 || bytes[0] != 0x7F || !span[1..4].SequenceEqual("ELF"u8) || bytes[4] != 2 || bytes[5] != 1)
            throw new InvalidDataException("not a 64-bit little-endian ELF file: " + path);
        ulong shoff = Read<ulong>(span, 0x28);
        int shentsize = Read<ushort>(span, 0x3A), shnum = Read<ushort>(span, 0x3C);
        var wanted = new HashSet<string>(names, StringComparer.Ordinal);
        for (int s = 0; s < shnum; s++)
        {
            int sh = checked((int)shoff + s * shentsize);
            if (Read<uint>(span, sh + 4) != 2) continue; // SHT_SYMTAB
            int offset = checked((int)Read<ulong>(span, sh + 0x18)), size = checked((int)Read<ulong>(span, sh + 0x20));
            int link = (int)Read<uint>(span, sh + 0x28), entsize = checked((int)Read<ulong>(span, sh + 0x38));
            int strtab = checked((int)Read<ulong>(span, checked((int)shoff + link * shentsize) + 0x18));
            for (int e = offset; e + entsize <= offset + size; e += entsize)
            {
                int nameStart = strtab + (int)Read<uint>(span, e);
                int end = span[nameStart..].IndexOf((byte)0);
                if (end <= 0) continue;
                var name = Encoding.ASCII.GetString(span.Slice(nameStart, end));
                if (wanted.Contains(name) && (bytes[e + 4] & 0xF) == 2) found[name] = Read<ulong>(span, e + 8); // STT_FUNC
            }
        }
        return found;
    }

    static T Read<T>(ReadOnlySpan<byte> span, int at) where T : unmanaged
    {
        if (at < 0 || at + Unsafe.SizeOf<T>() > span.Length) throw new InvalidDataException("truncated ELF file");
        return MemoryMarshal.Read<T>(span[at..]);
    }
}
