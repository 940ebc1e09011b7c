namespace Platform.Storage;

/// <summary>What a <see cref="DataDirectory"/> is about to do to the disk, as told to its fault hook.</summary>
public enum StorageOperation
{
    /// <summary>Reading a file.</summary>
    Read,
    /// <summary>Writing a file (the temporary file and the rename over the target).</summary>
    Write,
    /// <summary>Renaming a file aside.</summary>
    Move,
    /// <summary>Copying a file aside.</summary>
    Copy,
    /// <summary>Deleting a file.</summary>
    Delete,
}
