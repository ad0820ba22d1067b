using Vyrn.IO;

namespace Vyrn.UI;

/// <summary>
/// What the shared save list menu asks of the kind of saves it shows (quick saves, blueprints): its texts, the
/// ordered folder it lists, and what loading, saving, renaming, deleting and importing an entry do. The menu calls
/// every member on the main thread.
/// </summary>
public interface ISaveListHandler
{
    /// <summary>The text of the menu's confirm button.</summary>
    string ButtonText { get; }

    void Load(string name);

    /// <summary>Whether saving is allowed now; a refusal goes to <paramref name="logger"/>.</summary>
    bool CanSave(ILog logger);

    ImportAvailability GetImportButtonState();

    void Save(string name);

    void Rename(string oldName, string newName);

    /// <summary>The menu's title.</summary>
    string Title { get; }

    void Delete(string name);

    void Import(string name);

    /// <summary>The entries in the player's order.</summary>
    OrderedFolder GetOrderedFolder();
}
