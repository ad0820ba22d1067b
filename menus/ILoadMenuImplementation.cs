using Vyrn.IO;

namespace Vyrn.UI;

/// <summary>
/// What the shared save list (<see cref="LoadMenu"/>) asks of the kind of saves it shows (quick saves, blueprints):
/// its texts, the ordered folder it lists, and what loading, saving, renaming, deleting and importing an entry do.
/// The list knows nothing of files. The menu calls every member on the main thread.
/// </summary>
public interface ILoadMenuImplementation
{
    /// <summary>The text of the list's load button.</summary>
    string LoadButtonText { get; }

    void Load(string name);

    /// <summary>Whether saving is allowed now; a refusal goes to <paramref name="log"/>.</summary>
    bool CanSave(ILog log);

    ImportButtonState ImportState { get; }

    /// <summary>Saves the present state under the entered text, which the implementation makes valid and unique.</summary>
    void Save(string name);

    /// <summary>Renames; <paramref name="newName"/> is the raw entered text, made valid and unique here.</summary>
    void Rename(string oldName, string newName);

    /// <summary>The list's title.</summary>
    string Title { get; }

    /// <summary>Deletes the save and its entry in the order file.</summary>
    void Delete(string name);

    /// <summary>Brings the save into the present scene (a blueprint added to the build).</summary>
    void Import(string name);

    /// <summary>The saves' folder with the player's order.</summary>
    OrderedFolder GetOrderedFolder();
}
