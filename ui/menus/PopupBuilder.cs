/*
 * Turns lists of element generators into the common popups and opens them through the main screen
 * manager. Each Open method gathers its generators and passes them to CreateMenu, which asks the
 * shared options popup for a factory. The generators run when that factory is invoked, and again
 * for each rebuild, so the texts are handed over as functions and are not fixed here. Generators
 * run in the order given, which puts a size syncer ahead of the buttons tied to it.
 */
using System.Numerics;
using Vyrn.Engine;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>Shortcuts that compose the common code-built popups and open them in the options popup. Main thread only.</summary>
public static class PopupBuilder
{
    static OptionsMenu Options => MenuHub.options ?? throw new InvalidOperationException("No options popup");

    /// <summary>
    /// Each factory made here returns the same OptionsMenu instance and overwrites its callbacks
    /// and close mode, so the popup carries the settings of the factory invoked last.
    /// </summary>
    public static Func<ScreenBase> CreateMenu(CancelButtonMode cancelButton, CloseMode closeMode, Action? onOpen, Action? onClose, params ElementGenerator?[] elements) =>
        Options.CreateDelegate(closeMode, cancelButton, onOpen, onClose, elements);

    /// <summary>
    /// Without a screen manager the ?. also skips CreateMenu, so a missing options popup throws
    /// only when there is a manager to open it.
    /// </summary>
    public static void OpenMenu(CancelButtonMode cancelButton, CloseMode closeMode, params ElementGenerator?[] elements) =>
        ScreenManager.main?.OpenScreen(CreateMenu(cancelButton, closeMode, null, null, elements));

    public static void OpenConfirmation(CloseMode closeMode, Func<string> text, Func<string> confirmText, Action? onConfirm, Func<string>? cancelText = null, Action? onCancel = null) =>
        OpenConfirmation(closeMode, null, null, text, confirmText, onConfirm, cancelText, onCancel);

    public static void OpenConfirmation(CloseMode closeMode, Action? onOpen, Action? onClose, Func<string> text, Func<string> confirmText, Action? onConfirm, Func<string>? cancelText = null, Action? onCancel = null)
    {
        var elements = new ElementGenerator?[]
        {
            TextMenuElement.Create(text),
            MenuGenerator.VerticalSpace(50),
            MenuGenerator.HorizontalGroup(static group =>
                {
                    group.spacing = 10;
                    group.rectTransform.pivot = new Vector2(0.5f, 0.5f);
                }, true, true,
                new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize).Build,
                ButtonMenuElement.Create(syncer, cancelText ?? MenuTexts.Cancel, onCancel, closeMode).MinSize(250, 60).Build,
                ButtonMenuElement.Create(syncer, confirmText, onConfirm, closeMode).MinSize(250, 60).Build),
        };
        // The popup's own close button is hidden, since the button row already holds a cancel
        // button.
        ScreenManager.main?.OpenScreen(CreateMenu(CancelButtonMode.None, closeMode, onOpen, onClose, elements));
    }

    public static void OpenButtonList(Func<string>? title, params ButtonMenuElement[] buttons)
    {
        var elements = new List<ElementGenerator?>();
        if (title is not null)
        {
            elements.Add(TextMenuElement.Create(title));
            elements.Add(MenuGenerator.VerticalSpace(50));
        }
        // The factory invokes generators in list order, so this one sets the syncer's group before
        // the buttons' generators run.
        elements.Add(new SizeSyncMenuElement(out var syncer).HorizontalMode(SizeSyncMode.MaxChildSize));
        foreach (var button in buttons) elements.Add(button.SyncWith(syncer));
        ScreenManager.main?.OpenScreen(CreateMenu(CancelButtonMode.None, CloseMode.None, null, null, elements.ToArray()));
    }

    /// <summary>
    /// The buttons get a null syncer here because OpenButtonList ties each one to its own through
    /// SyncWith.
    /// </summary>
    public static void OpenChoice(Func<string>? title, Func<string> textA, Func<string> textB, Action? onA, Action? onB) =>
        OpenButtonList(title,
            ButtonMenuElement.Create(null, textA, onA, CloseMode.Stack).MinSize(300, 60),
            ButtonMenuElement.Create(null, textB, onB, CloseMode.Stack).MinSize(300, 60),
            ButtonMenuElement.Create(null, MenuTexts.Cancel, null, CloseMode.Current).MinSize(300, 60));
}
