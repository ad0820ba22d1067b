using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Holds the shared menu button and menu text templates and makes spacer and row generators. Main thread only.</summary>
public class MenuGenerator : Component
{
    public static MenuGenerator? main;

    /// <summary>A menu button: `UIButton` and `SizeLimits` on the root, the icon image on child 1, a `TextAdapter` below.</summary>
    public Entity? defaultButton;

    /// <summary>A menu text: `SizeLimits` on the root and a `TextAdapter` below.</summary>
    public Entity? defaultText;

    protected override void Awake() => main = this;

    public static ElementGenerator VerticalSpace(int space) => parent =>
    {
        var spacer = new Entity("Spacer");
        var rect = spacer.AddComponent<RectTransform>();
        spacer.SetParent(parent, worldPositionStays: false);
        rect.sizeDelta = new Vector2(0, space);
    };

    public static ElementGenerator DefaultHorizontalGroup(params ElementGenerator[] elements) =>
        HorizontalGroup(static group =>
        {
            group.spacing = 10;
            group.transform.localScale = Vector2.One;
        }, true, true, elements);

    public static ElementGenerator HorizontalGroup(Action<HorizontalLayoutGroup>? onStart, bool horizontalFit, bool verticalFit, params ElementGenerator[] elements) => parent =>
    {
        var entity = new Entity("Horizontal Group");
        var rect = entity.AddComponent<RectTransform>();
        entity.SetParent(parent, worldPositionStays: false);
        var group = entity.AddComponent<HorizontalLayoutGroup>();
        rect.pivot = new Vector2(0.5f, 1);
        entity.transform.localScale = Vector2.One;
        group.childAlignment = TextAnchor.MiddleCenter;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var fitter = entity.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = horizontalFit ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        fitter.verticalFit = verticalFit ? ContentSizeFitter.FitMode.PreferredSize : ContentSizeFitter.FitMode.Unconstrained;
        onStart?.Invoke(group);
        foreach (var element in elements) element(entity);
    };

    /// <summary>A copy of <paramref name="template"/> under <paramref name="parent"/>, active, named after it.</summary>
    public static Entity Instantiate(Entity template, Entity? parent)
    {
        var copy = template.GetComponent<UITemplate>()?.build is { } build ? build(parent) : Engine.Templates.TemplateCopier.Copy(template, parent);
        copy.SetActive(true);
        return copy;
    }
}
