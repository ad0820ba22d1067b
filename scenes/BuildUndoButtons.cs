using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.UI;

namespace Vyrn;

/// <summary>
/// Keeps the build screen's undo and redo buttons enabled exactly while the build history has a step to undo or
/// redo. The history outlives the scene, so the buttons let go of it when they are destroyed. Main thread only.
/// </summary>
public class BuildUndoButtons : Component
{
    public UIButton? undo, redo;

    bool bound;

    public void Bind(UIButton undo, UIButton redo)
    {
        this.undo = undo;
        this.redo = redo;
    }

    protected override void Start()
    {
        bound = true;
        BuildUndo.UndoEnabled.OnChange += Refresh;
        BuildUndo.RedoShown.OnChange += Refresh;
    }

    protected override void OnDestroy()
    {
        if (!bound) return;
        BuildUndo.UndoEnabled.OnChange -= Refresh;
        BuildUndo.RedoShown.OnChange -= Refresh;
    }

    void Refresh()
    {
        undo.OrNull()?.SetEnabled(BuildUndo.UndoEnabled.Value);
        redo.OrNull()?.SetEnabled(BuildUndo.RedoShown.Value);
    }
}
