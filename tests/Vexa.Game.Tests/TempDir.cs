/*
 * Creates a uniquely named temporary directory and deletes it on disposal, ignoring an
 * IOException.
 */
namespace Vexa.Game.Tests;

public sealed class TempDir : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("vexa-dir-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
