using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;
using Cornerbeat.Engine.Core;

namespace Cornerbeat.Desktop.Text;

/// <summary>
/// The Inter font files, read out of the font package's assembly beside the program without loading
/// it: the assembly keeps them in one manifest resource, an index (version, count, then path, offset
/// and size of each file) followed by the files' bytes.
/// </summary>
internal static class InterFonts
{
    private const string ResourceName = "!AvaloniaResources";

    public static string DefaultAssemblyPath => Path.Combine(AppContext.BaseDirectory, "Fonts", "Avalonia.Fonts.Inter.dll");

    /// <summary>Font files by name ("Inter-Regular.ttf", ...); empty when the assembly is missing or unreadable.</summary>
    public static Dictionary<string, byte[]> Load(string assemblyPath, ILog log)
    {
        try
        {
            return Extract(File.ReadAllBytes(assemblyPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or BadImageFormatException or InvalidDataException or EndOfStreamException)
        {
            log.Warning($"Inter fonts not read from {assemblyPath}: {e.Message}");
            return [];
        }
    }

    internal static Dictionary<string, byte[]> Extract(byte[] assembly)
    {
        using var pe = new PEReader(new MemoryStream(assembly));
        var md = pe.GetMetadataReader();
        foreach (var handle in md.ManifestResources)
        {
            var resource = md.GetManifestResource(handle);
            if (md.GetString(resource.Name) != ResourceName || !resource.Implementation.IsNil) continue;
            var directory = pe.PEHeaders.CorHeader?.ResourcesDirectory ?? throw new InvalidDataException("no resources directory");
            if (!pe.PEHeaders.TryGetDirectoryOffset(directory, out var start)) throw new InvalidDataException("resources directory outside the file");
            var at = start + (int)resource.Offset;
            var length = BitConverter.ToInt32(assembly, at);
            return ReadResource(assembly.AsSpan(at + 4, length).ToArray());
        }
        throw new InvalidDataException($"no {ResourceName} resource");
    }

    private static Dictionary<string, byte[]> ReadResource(byte[] resource)
    {
        using var reader = new BinaryReader(new MemoryStream(resource));
        var indexSize = reader.ReadInt32();
        var dataStart = 4 + indexSize;
        reader.ReadInt32(); // index version
        var count = reader.ReadInt32();
        var files = new Dictionary<string, byte[]>(StringComparer.OrdinalIgnoreCase);
        for (var i = 0; i < count; i++)
        {
            var path = reader.ReadString();
            var offset = reader.ReadInt32();
            var size = reader.ReadInt32();
            if (offset < 0 || size < 0 || (long)dataStart + offset + size > resource.Length)
                throw new InvalidDataException($"{path} lies outside the resource");
            if (path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase))
                files[Path.GetFileName(path)] = resource.AsSpan(dataStart + offset, size).ToArray();
        }
        return files;
    }
}
