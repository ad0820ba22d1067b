using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>An interface rectangle listed while enabled, so world markers can be placed clear of it.</summary>
public class RaycastTarget : Component, IRaycastable
{
    public static readonly List<RaycastTarget> raycastables = new();

    public bool skipRaycast;

    protected override void OnEnable() => raycastables.Add(this);
    protected override void OnDisable() => raycastables.Remove(this);

    public RectTransform? GetRect() => entity.GetComponent<RectTransform>();
    public bool SkipRaycast => skipRaycast;
}
