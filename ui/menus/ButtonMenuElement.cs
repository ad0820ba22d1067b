using Vyrn.Engine;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>A menu button: a press first closes what its close mode says, then runs its action.</summary>
public sealed class ButtonMenuElement : TemplateMenuElement<ButtonMenuElement>
{
    public Sprite? icon;
    public Func<string> text;
    public Action<UIButton>? onCreated;
    public Action? onClick;
    public CloseMode closeMode;

    ButtonMenuElement(Entity template, Func<string> text) : base(template) => this.text = text;

    public static ButtonMenuElement Create(SizeSyncer? syncer, Sprite? icon, Func<string> text, Action? onClick, CloseMode closeMode)
    {
        var template = MenuGenerator.main?.defaultButton ?? throw new InvalidOperationException("No menu button template");
        var element = new ButtonMenuElement(template, text) { icon = icon, onClick = onClick, closeMode = closeMode };
        if (syncer is not null) element.SyncWith(syncer);
        return element.MinSize(null, 60).MaxSize(350, null);
    }

    public static ButtonMenuElement Create(SizeSyncer? syncer, Func<string> text, Action? onClick, CloseMode closeMode) =>
        Create(syncer, null, text, onClick, closeMode);

    public ButtonMenuElement OnCreated(Action<UIButton> callback)
    {
        onCreated = callback;
        return this;
    }

    protected override void Setup(Entity instance)
    {
        var button = instance.GetComponent<UIButton>() ?? throw new InvalidOperationException("Menu button template has no UIButton");
        // Read the manager when built: the popup may be shown by a scene other than the one that composed it.
        var screens = ScreenManager.main;
        if (closeMode == CloseMode.Stack && screens is not null) button.onClick += screens.CloseStack;
        else if (closeMode == CloseMode.Current && screens is not null) button.onClick += screens.CloseCurrent;
        if (onClick is not null) button.onClick += onClick;
        if (instance.children.Count > 1)
        {
            var iconEntity = instance.children[1];
            if (icon is not null && iconEntity.GetComponent<Image>() is { } image)
            {
                image.sprite = icon;
                MakeRoomForIcon(instance, iconEntity);
            }
            else iconEntity.SetActive(false);
        }
        var label = instance.GetComponentInChildren<TextAdapter>(true);
        if (label is not null) LiveText.Show(label, text);
        onCreated?.Invoke(button);
    }

    // The label starts right of the icon and the button grows by as much, so the words never run under it.
    static void MakeRoomForIcon(Entity instance, Entity iconEntity)
    {
        if (iconEntity.GetComponent<RectTransform>() is not { } iconRect) return;
        float room = iconRect.anchoredPosition.X + iconRect.sizeDelta.X;
        if (instance.GetComponentInChildren<Label>(true) is { } label) label.rectTransform.offsetMin = new System.Numerics.Vector2(room, label.rectTransform.offsetMin.Y);
        if (instance.GetComponent<MenuButtonElement>() is { } element) element.margin.X += room;
    }
}
