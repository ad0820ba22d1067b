using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;

namespace Vyrn.UI;

/// <summary>An interface rectangle listed while enabled, so world markers can be placed clear of it.</summary>
public class RaycastTarget : Component, IRaycastable
{
    sealed class Enabled { public readonly List<RaycastTarget> list = new(); }

    /// <summary>The targets enabled in the current host.</summary>
    public static List<RaycastTarget> raycastables => HostState.Of<Enabled>().list;

    public bool skipRaycast;

    protected override void OnEnable() => raycastables.Add(this);
    protected override void OnDisable() => raycastables.Remove(this);

    public RectTransform? GetRect() => entity.GetComponent<RectTransform>();
    public bool SkipRaycast => skipRaycast;
}
