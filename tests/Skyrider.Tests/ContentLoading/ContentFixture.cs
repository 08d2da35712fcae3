/*
 * Copies the default content folder into a temporary one, lets a test overwrite or delete files
 * there, loads the result and removes the copy on disposal. Edits must come before Load to have an
 * effect on what it returns.
 */
using Skyrider.ContentLoading;
using Tamsk.Engine.Assets;

namespace Skyrider.Tests.ContentLoading;

/// <summary>A throwaway copy of the shipped content that a test may edit before loading it.</summary>
internal sealed class ContentFixture : IDisposable
{
    public ContentFixture()
    {
        // The new GUID gives each fixture its own folder, so tests running at the same time do not
        // touch each other's files.
        Root = Path.Combine(Path.GetTempPath(), "skyrider-content-" + Guid.NewGuid().ToString("N"));
        Copy(ContentLoader.DefaultRoot, Root);
    }

    public string Root { get; }

    public void Write(string relativePath, string json)
    {
        var path = Path.Combine(Root, relativePath);
        // Lets a test write into a folder the content does not have yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, json);
    }

    public void Delete(string relativePath) => File.Delete(Path.Combine(Root, relativePath));

    public ContentLibrary Load(AssetRegistry? assets = null) => ContentLoader.Load(Root, assets ?? new AssetRegistry());

    public void Dispose()
    {
        if (Directory.Exists(Root)) Directory.Delete(Root, true);
    }

    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from)) Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }
}
