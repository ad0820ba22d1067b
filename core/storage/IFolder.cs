namespace Vyrn.IO;

/// <summary>A folder handle; see <see cref="FolderExtensions"/> for path lookup, checked names and listings.</summary>
public interface IFolder : IStorageObject
{
    /// <summary>Creates the folder and any missing ancestors; no effect when it exists. Returns itself.</summary>
    IFolder Create();

    /// <summary>The file called <paramref name="name"/> directly inside this folder. The name is not checked:
    /// use <see cref="FolderExtensions.TryGetChildFile"/> for names that come from a file, a setting or a player.</summary>
    IFile GetFileUnsafe(string name);

    /// <summary>The folder called <paramref name="name"/> directly inside this folder. The name is not checked:
    /// use <see cref="FolderExtensions.TryGetChildFolder"/> for names that come from a file, a setting or a player.</summary>
    IFolder GetFolderUnsafe(string name);

    /// <summary>The files of the folder, then its subfolders.</summary>
    IStorageObject[] GetChildren();

    /// <summary>Moves the folder with its contents to <paramref name="destination"/>, which must not exist. Storage that
    /// can rename does it in one step, so a folder swap cut off by a crash leaves either name whole; elsewhere it
    /// copies and then deletes.</summary>
    void MoveTo(IFolder destination) => this.Move(destination);
}
