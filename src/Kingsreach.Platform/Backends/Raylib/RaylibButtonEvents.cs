using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kingsreach.Platform.Input;
using Kingsreach.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Kingsreach.Platform.Backends.Raylib;

/// <summary>
/// The mouse button's presses and releases as the window system delivers them. Raylib stores
/// the button only as a state, so a click whose press and release arrive in the same batch (a
/// quick tap, or any click during a long frame) leaves no trace there. Where the window library
/// inside Raylib can be reached (its functions are in the Linux build's symbol table, though not
/// exported), a callback of ours is put in front of Raylib's and records every event before
/// passing it on. Elsewhere nothing is installed and the backend falls back to Raylib's state.
/// </summary>
internal static unsafe class RaylibButtonEvents
{
    private const string Library = "libraylib.so";

    private static readonly List<(bool Down, Vector2 Window)> Pending = [];
    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;

    public static bool IsInstalled { get; private set; }

    /// <summary>Installs the callback once the window exists; false (logged) where that is not possible.</summary>
    public static bool Install()
    {
        if (IsInstalled)
        {
            return true;
        }
        if (!OperatingSystem.IsLinux() || LoadedLibraryPath() is not string path)
        {
            return false;
        }
        try
        {
            Dictionary<string, ulong> symbols = ElfSymbols.Read(path, "InitWindow", "glfwGetCurrentContext", "glfwSetMouseButtonCallback");
            if (symbols.Count < 3 || !NativeLibrary.TryLoad(path, out nint handle) || !NativeLibrary.TryGetExport(handle, "InitWindow", out nint initWindow))
            {
                Log.Info("mouse button events: the window library is not reachable; the button is read once per frame");
                return false;
            }
            nint bias = initWindow - (nint)symbols["InitWindow"];
            var currentContext = (delegate* unmanaged[Cdecl]<nint>)(bias + (nint)symbols["glfwGetCurrentContext"]);
            var setCallback = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, nint>)(bias + (nint)symbols["glfwSetMouseButtonCallback"]);
            nint window = currentContext();
            if (window == 0)
            {
                return false;
            }
            s_previous = (delegate* unmanaged[Cdecl]<nint, int, int, int, void>)setCallback(window, &OnButton);
            IsInstalled = true;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException or OverflowException)
        {
            Log.Warning($"mouse button events: {e.Message}; the button is read once per frame");
            return false;
        }
    }

    /// <summary>Feeds the events recorded since the last frame to the input, each at its own position.</summary>
    public static void Drain(InputState input, Letterbox letterbox)
    {
        foreach ((bool down, Vector2 window) in Pending)
        {
            input.MovePointer(letterbox.WindowToVirtual(window));
            input.SetPointer(down);
        }
        Pending.Clear();
    }

    // Called by the window library on the main thread, inside Raylib's event polling.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (button == 0 && action is 0 or 1)
        {
            Pending.Add((action == 1, Rl.GetMousePosition()));
        }
        if (s_previous != null)
        {
            s_previous(window, button, action, mods);
        }
    }

    private static string? LoadedLibraryPath()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/maps"))
            {
                int slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash >= 0 && line.EndsWith("/" + Library, StringComparison.Ordinal))
                {
                    return line[slash..];
                }
            }
        }
        catch (IOException)
        {
        }
        return null;
    }

    /// <summary>Reads named function addresses from an ELF64 file's full symbol table.</summary>
    private static class ElfSymbols
    {
        private const int SymbolTable = 2;

        public static Dictionary<string, ulong> Read(string path, params string[] names)
        {
            byte[] elf = File.ReadAllBytes(path);
            if (elf.Length < 64 || elf[0] != 0x7F || elf[1] != (byte)'E' || elf[4] != 2 || elf[5] != 1)
            {
                throw new InvalidDataException($"{path} is not a 64-bit little-endian ELF file");
            }
            long sections = (long)U64(elf, 0x28);
            int entrySize = U16(elf, 0x3A);
            int count = U16(elf, 0x3C);
            Dictionary<string, ulong> found = [];
            for (int i = 0; i < count; i++)
            {
                int header = checked((int)(sections + ((long)i * entrySize)));
                if (U32(elf, header + 4) != SymbolTable)
                {
                    continue;
                }
                int symbols = checked((int)U64(elf, header + 0x18));
                int size = checked((int)U64(elf, header + 0x20));
                int strings = checked((int)U64(elf, checked((int)(sections + ((long)U32(elf, header + 0x28) * entrySize))) + 0x18));
                for (int s = symbols; s + 24 <= symbols + size; s += 24)
                {
                    string name = Name(elf, strings + (int)U32(elf, s));
                    if (Array.IndexOf(names, name) >= 0 && U64(elf, s + 8) != 0)
                    {
                        found[name] = U64(elf, s + 8);
                    }
                }
            }
            return found;
        }

        private static string Name(byte[] elf, int at)
        {
            int end = Array.IndexOf(elf, (byte)0, at);
            return end < 0 ? "" : System.Text.Encoding.ASCII.GetString(elf, at, end - at);
        }

        private static ushort U16(byte[] b, int at) => BinaryPrimitives.ReadUInt16LittleEndian(b.AsSpan(at));

        private static uint U32(byte[] b, int at) => BinaryPrimitives.ReadUInt32LittleEndian(b.AsSpan(at));

        private static ulong U64(byte[] b, int at) => BinaryPrimitives.ReadUInt64LittleEndian(b.AsSpan(at));
    }
}
