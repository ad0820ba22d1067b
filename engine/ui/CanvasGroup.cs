namespace Vyrn.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below, and when it is not interactable or
/// does not block raycasts, the elements below take no pointer input. A group with <see cref="ignoreParentGroups"/>
/// stops the groups above from counting. Main thread only.
/// </summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    /// <summary>The alpha and gates that apply to <paramref name="entity"/> from the groups on it and above it.</summary>
    public static (float alpha, bool interactable, bool blocksRaycasts) Resolve(Entity entity)
    {
        float a = 1f;
        bool interact = true, blocks = true;
        for (var e = entity; e is not null; e = e.parent)
        {
            var list = e.components;
            bool stop = false;
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i] is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                a *= g.alpha;
                interact &= g.interactable;
                blocks &= g.blocksRaycasts;
                stop |= g.ignoreParentGroups;
            }
            if (stop) break;
        }
        return (a, interact, blocks);
    }
}
