using Vyrn.Engine.Templates;

namespace Vyrn.Engine.UI;

/// <summary>
/// Fades and gates a whole subtree: its alpha multiplies every graphic below, and when it is not interactable or
/// does not block raycasts, the elements below take no pointer input. A group with <see cref="ignoreParentGroups"/>
/// stops the groups above from counting. Main thread only.
/// </summary>
public sealed class CanvasGroup : Component
{
    [TemplateField("alpha")] float _alpha = 1f;
    [TemplateField("interactable")] bool _interactable = true;
    [TemplateField("blocksRaycasts")] bool _blocksRaycasts = true;
    [TemplateField("ignoreParentGroups")] bool _ignoreParentGroups;

    // Each is drawn or hit-tested by the canvas above, so a change asks it to rebuild.
    public float alpha { get => _alpha; set { if (_alpha != value) { _alpha = value; TreeChanges.Note(); } } }
    public bool interactable { get => _interactable; set { if (_interactable != value) { _interactable = value; TreeChanges.Note(); } } }
    public bool blocksRaycasts { get => _blocksRaycasts; set { if (_blocksRaycasts != value) { _blocksRaycasts = value; TreeChanges.Note(); } } }
    public bool ignoreParentGroups { get => _ignoreParentGroups; set { if (_ignoreParentGroups != value) { _ignoreParentGroups = value; TreeChanges.Note(); } } }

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
