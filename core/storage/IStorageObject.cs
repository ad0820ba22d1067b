namespace Vyrn.IO;

/// <summary>
/// A light handle naming a place in storage: it holds no open file, and every operation goes to the
/// storage when it is called. Usable from any thread.
/// </summary>
public interface IStorageObject
{
    /// <summary>The text by which the storage finds the object; for plain files the same as <see cref="Path"/>.</summary>
    string Location { get; }

    /// <summary>The full path.</summary>
    string Path { get; }

    /// <summary>The last component of the path: a file name with its extension, or a folder name.</summary>
    string Name { get; }

    /// <summary>The containing folder, or null when the path has no directory part.</summary>
    IFolder? Parent { get; }

    bool Exists();

    /// <summary>Removes the object if it exists; a missing object is not an error.</summary>
    void Delete();

    /// <summary>The last write time, in local time.</summary>
    DateTime GetLastModifiedTime();
}
