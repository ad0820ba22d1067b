using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn;

/// <summary>Finding and adding components on entities, and describing an entity's place in the scene tree.</summary>
public static class ComponentExtensions
{
    /// <summary>The component's interface rectangle; an entity without one is an error in the scene's data.</summary>
    public static RectTransform GetUIRect(this Component component) => GetUIRect(component.transform);

    /// <summary>The transform as an interface rectangle; a transform that is not one is an invalid-cast error.</summary>
    public static RectTransform GetUIRect(this Transform transform) =>
        transform.entity.GetComponent<RectTransform>()
        ?? throw new InvalidCastException("Not an interface rectangle: " + transform.entity.GetHierarchyPath());

    /// <summary>The T on the component's entity, and whether there was one (a destroyed one counts as none).</summary>
    public static bool TryGetComponent<T>(this Component component, out T found) where T : class =>
        component.entity.TryGetComponent(out found);

    /// <summary>The names of the entity and its ancestors, from the scene root down, joined with "/".</summary>
    public static string GetHierarchyPath(this Component component) => GetHierarchyPath(component.entity);

    public static string GetHierarchyPath(this Entity entity)
    {
        var names = new List<string>();
        for (Entity? e = entity; e is not null; e = e.parent) names.Add(e.name);
        names.Reverse();
        return string.Join("/", names);
    }

    /// <summary>
    /// The first T, depth first over the entity and all its descendants (inactive ones too), whose
    /// entity is named exactly <paramref name="name"/>. Not finding one is an error in the scene's data.
    /// </summary>
    public static T FindByName<T>(this Component component, string name) where T : class
    {
        foreach (T found in component.entity.GetComponentsInChildren<T>(includeInactive: true))
        {
            if (found is Component c && c.entity.name == name) return found;
        }
        throw new InvalidOperationException("Cannot find by name: " + name);
    }

    /// <summary>The first T on the transform's entity or on any ancestor up to the scene root; none when absent.</summary>
    public static T? GetComponentInParents<T>(this Transform transform) where T : class =>
        transform.entity.GetComponentInParent<T>();

    public static T GetOrAddComponent<T>(this Component component) where T : Component, new() =>
        component.entity.GetComponent<T>() ?? component.entity.AddComponent<T>();

    /// <summary>
    /// Every T on the entity, topped up with new ones until there are <paramref name="count"/>;
    /// more existing ones than that are all returned.
    /// </summary>
    public static List<T> GetOrAddComponents<T>(this Component component, int count) where T : Component, new()
    {
        List<T> list = component.entity.GetComponents<T>();
        while (list.Count < count) list.Add(component.entity.AddComponent<T>());
        return list;
    }
}
