/*
 * Copies the shipped content folder to a uniquely named temp directory, lets a test rewrite files
 * there and deletes the directory on disposal, so spoiling one copy cannot touch the shipped files
 * or another test's copy.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using brenvo.Content.Cars;

namespace Game.Tests.Content;

/// <summary>A scratch copy of the shipped content folder that a test may spoil, removed afterwards.</summary>
public sealed class ScratchContent : IDisposable
{
    public ScratchContent()
    {
        Folder = Path.Combine(Path.GetTempPath(), "brenvo-content-" + Guid.NewGuid().ToString("N"));
        Copy(CarCatalogue.DefaultFolder, Folder);
    }

    public string Folder { get; }

    /// <summary>Changes one JSON file in place.</summary>
    public void Edit(string file, Action<JsonObject> change)
    {
        // The root must be a JSON object, or AsObject throws; comments skipped here are lost when
        // the file is written back.
        var path = Path.Combine(Folder, file);
        // Our data files may carry comments.
        var node = JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip })!.AsObject();
        change(node);
        File.WriteAllText(path, node.ToJsonString());
    }

    public void Write(string file, string text) => File.WriteAllText(Path.Combine(Folder, file), text);

    public void Dispose()
    {
        // A file still held open raises IOException, which leaves the folder behind rather than
        // failing a finished test.
        try { Directory.Delete(Folder, recursive: true); }
        catch (IOException) { }
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
