using System.Buffers.Binary;
using System.Reflection;

namespace Tolva.Desktop;

/// <summary>
/// Looks over a start-up profile before the runtime gets it. The runtime loads every assembly the profile names,
/// and a name it cannot parse or find ends the process on its worker; so the header must be of the version this
/// runtime writes, and every module record must be whole and name, in plain characters, an assembly this program
/// can load. The method records that follow are the runtime's to judge: it skips what does not match this build.
/// </summary>
internal static class StartupProfileCheck
{
    // The runtime's format: a 64-byte header record, then one record per module, each led by a word of
    // record kind (high byte) and length (low three bytes).
    private const uint HeaderWord = (1u << 24) | 64;
    private const uint Version = 102;
    private const uint ModuleKind = 2;
    private const int MaxModules = 4096;
    private const int ModuleFixedBytes = 44;

    private static readonly Lazy<HashSet<string>> Loadable = new(LoadableAssemblies);

    /// <summary>What is wrong with the profile, or null when the runtime may have it.</summary>
    public static string? Problem(ReadOnlySpan<byte> profile)
    {
        if (profile.Length < 64 || profile.Length % 4 != 0) return "it is not a profile of whole records";
        if (Word(profile, 0) != HeaderWord || Word(profile, 4) != Version) return "its header is not this runtime's";
        var modules = Word(profile, 12);
        if (modules is 0 or > MaxModules) return "it names " + modules + " modules";
        var at = 64;
        for (var i = 0; i < modules; i++)
        {
            if (at + ModuleFixedBytes > profile.Length) return "module record " + i + " is cut off";
            var lead = Word(profile, at);
            var size = (int)(lead & 0xFFFFFF);
            var moduleLength = BinaryPrimitives.ReadUInt16LittleEndian(profile[(at + 38)..]);
            var assemblyLength = BinaryPrimitives.ReadUInt16LittleEndian(profile[(at + 40)..]);
            if (lead >> 24 != ModuleKind || size != ModuleFixedBytes + Padded(moduleLength) + Padded(assemblyLength) || at + size > profile.Length)
                return "module record " + i + " is damaged";
            var module = Plain(profile.Slice(at + ModuleFixedBytes, moduleLength));
            var assembly = Plain(profile.Slice(at + ModuleFixedBytes + Padded(moduleLength), assemblyLength));
            if (module == null || assembly == null) return "module record " + i + " has a name with bytes other than plain characters";
            if (!Loadable.Value.Contains(module)) return "it names an assembly this program does not have: " + module;
            if (!NamesModule(assembly, module)) return "module record " + i + " has a damaged assembly name: " + assembly;
            at += size;
        }
        return null;
    }

    private static uint Word(ReadOnlySpan<byte> bytes, int at) => BinaryPrimitives.ReadUInt32LittleEndian(bytes[at..]);

    private static int Padded(int length) => (length + 3) & ~3;

    private static string? Plain(ReadOnlySpan<byte> name)
    {
        if (name.IsEmpty) return null;
        foreach (var b in name)
            if (b is < 0x20 or > 0x7E) return null;
        return System.Text.Encoding.ASCII.GetString(name);
    }

    private static bool NamesModule(string assembly, string module)
    {
        try { return string.Equals(new AssemblyName(assembly).Name, module, StringComparison.Ordinal); }
        catch (Exception e) when (e is ArgumentException or FileLoadException) { return false; }
    }

    /// <summary>The simple names of the assemblies the runtime was given (the framework's and the program's).</summary>
    private static HashSet<string> LoadableAssemblies()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        if (AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") is string list)
            foreach (var file in list.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
                names.Add(Path.GetFileNameWithoutExtension(file));
        foreach (var file in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            names.Add(Path.GetFileNameWithoutExtension(file));
        return names;
    }
}
