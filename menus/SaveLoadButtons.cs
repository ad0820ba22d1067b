using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Translations;

namespace Vyrn.UI;

/// <summary>
/// The build screen's save, load and new buttons: save asks for a blueprint's name through the save list, load
/// opens the list, new asks before clearing the build area as one undo step. Main thread.
/// </summary>
public class SaveLoadButtons : Component
{
    /// <summary>The name of the undo step that clearing opens.</summary>
    public const string ClearStepName = "clear";

    public UIButton? saveButton, loadButton, newButton;

    /// <summary>
    /// Clears the build area, recording undo actions when its argument is true. The build screen sets it to its
    /// build state's clearing when it builds these buttons; until then confirming only opens the undo step.
    /// </summary>
    public Action<bool>? clearBuildArea;

    protected override void Start()
    {
        if (newButton is not null) newButton.onClick += AskClear;
        if (saveButton is not null) saveButton.onClick += Save;
        if (loadButton is not null) loadButton.onClick += OpenList;
    }

    protected override void OnDestroy()
    {
        if (newButton is not null) newButton.onClick -= AskClear;
        if (saveButton is not null) saveButton.onClick -= Save;
        if (loadButton is not null) loadButton.onClick -= OpenList;
    }

    /// <summary>"Clear build area?": confirming closes every menu and clears the build as the undo step "clear".</summary>
    public void AskClear() =>
        PopupBuilder.OpenConfirmation(CloseMode.Stack, static () => Loc.current.Clear_Warning, static () => Loc.current.Clear_Confirm, Clear);

    void Clear()
    {
        BuildUndo.CreateNewStep(ClearStepName);
        clearBuildArea?.Invoke(true);
    }

    static void Save() => MenuHub.load?.OpenSaveMenu();

    static void OpenList() => MenuHub.load?.Open();
}
