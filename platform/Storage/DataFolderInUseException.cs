namespace Vexa.Platform;

/// <summary>Another copy of the game holds the data folder's lock.</summary>
public sealed class DataFolderInUseException : IOException
{
    public DataFolderInUseException()
    {
    }

    public DataFolderInUseException(string message) : base(message)
    {
    }

    public DataFolderInUseException(string folder, Exception inner)
        : base($"the data folder {folder} is in use by another copy of the game", inner) => Folder = folder;

    /// <summary>The folder that is in use.</summary>
    public string? Folder { get; }
}
