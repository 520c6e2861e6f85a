using System.Text.Json.Serialization.Metadata;
using Platform.Logging;
using Platform.Rendering;
using Platform.Serialization;

namespace Platform.Resources;

/// <summary>A text resource: the file name without extension, and its text.</summary>
public sealed record TextResource(string Name, string Path, string Text);

/// <summary>A data asset: a JSON file whose file name (without extension) is the asset's name.</summary>
public sealed record DataAsset<T>(string Name, T Value);

/// <summary>
/// The resource root of the game. Folders are listed in ordinal order of file name, so the order of
/// levels or knives never depends on the file system. Paths use '/' and have no extension.
/// </summary>
public abstract class ResourceFolders
{
    private readonly Dictionary<string, Picture> pictures = new(StringComparer.Ordinal);

    /// <summary>Every text resource directly inside the folder, in ordinal order of file name.</summary>
    public IReadOnlyList<TextResource> LoadAllTexts(string folder)
    {
        var files = ListFiles(Normalize(folder)).ToList();
        files.Sort((a, b) => string.CompareOrdinal(System.IO.Path.GetFileName(a), System.IO.Path.GetFileName(b)));
        var result = new List<TextResource>(files.Count);
        foreach (var file in files)
        {
            var text = ReadFile(file);
            if (text is not null)
            {
                result.Add(new TextResource(System.IO.Path.GetFileNameWithoutExtension(file), file, text));
            }
        }
        return result;
    }

    /// <summary>One text resource by path without extension, or nothing.</summary>
    public TextResource? LoadText(string path)
    {
        var normalized = Normalize(path);
        var slash = normalized.LastIndexOf('/');
        var folder = slash < 0 ? "" : normalized[..slash];
        var name = slash < 0 ? normalized : normalized[(slash + 1)..];
        // Only the file asked for is read; the first in ordinal order wins when extensions differ.
        var file = ListFiles(folder)
            .Where(f => System.IO.Path.GetFileNameWithoutExtension(f) == name)
            .Order(StringComparer.Ordinal)
            .FirstOrDefault();
        return file is not null && ReadFile(file) is { } text ? new TextResource(name, file, text) : null;
    }

    /// <summary>
    /// Every JSON data asset of the folder that parses as T. A file that does not parse is reported in the
    /// log with its name and left out; the others still load.
    /// </summary>
    public IReadOnlyList<DataAsset<T>> LoadAllAssets<T>(string folder, JsonTypeInfo<T> type) where T : class
    {
        var result = new List<DataAsset<T>>();
        foreach (var text in LoadAllTexts(folder))
        {
            if (!text.Path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            {
                continue;
            }
            if (JsonRecords.TryFromJson(text.Text, type, out var value, out var error))
            {
                result.Add(new DataAsset<T>(text.Name, value));
            }
            else
            {
                Log.Error($"Data asset {text.Path} is not a valid {typeof(T).Name}: {error}");
            }
        }
        return result;
    }

    /// <summary>Makes a picture made at run time available under a path.</summary>
    public void RegisterPicture(string path, Picture picture) => pictures[Normalize(path)] = picture;

    /// <summary>The picture at a path, or nothing (with a warning) when there is none.</summary>
    public Picture? LoadPicture(string path)
    {
        if (pictures.TryGetValue(Normalize(path), out var picture))
        {
            return picture;
        }
        Log.Warning($"No picture at {path}.");
        return null;
    }

    public bool HasPicture(string path) => pictures.ContainsKey(Normalize(path));

    /// <summary>
    /// Paints every registered picture not painted yet on a worker, so a screen that shows one later finds
    /// it ready instead of painting it in its frame. A picture asked for before the worker reaches it is
    /// painted by whoever asks; either way its pixels are the same.
    /// </summary>
    public Task PaintAhead()
    {
        var unpainted = pictures.Values.Where(p => !p.IsPainted).ToArray();
        // Pictures are pure functions of what they were made from, and no frame waits for this worker.
#pragma warning disable RS0030
        return Task.Run(() =>
        {
            foreach (var picture in unpainted)
            {
                _ = picture.Pixels;
            }
        });
#pragma warning restore RS0030
    }

    /// <summary>Paths (with extension) of the files directly inside a folder.</summary>
    protected abstract IEnumerable<string> ListFiles(string folder);

    /// <summary>The text of a file, or nothing (with a log line) when it cannot be read.</summary>
    protected abstract string? ReadFile(string path);

    private static string Normalize(string path) => path.Replace('\\', '/').Trim('/');
}
