using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Parts.Modules;

namespace Vyrn.World;

/// <summary>
/// The flow along a transfer line: marks that slide from the source end to the destination end and start over,
/// one way every <see cref="MoveModule.animationTime"/> seconds of real time, while the module is enabled. Main thread.
/// </summary>
public class TransferFlowAnimation : MoveModule
{
    /// <summary>Spread evenly along the line's holder, each moved by the same fraction of the way.</summary>
    public RectTransform[] marks = [];

    protected override void Start()
    {
        base.Start();
        PlaceMarks(time.Value);
    }

    protected override void Update()
    {
        float dt = Time.unscaledDeltaTime;
        if (!(animationTime > 0) || dt == 0) return;
        float t = time.Value + dt / animationTime;
        time.Value = t -= MathF.Floor(t);
        PlaceMarks(t);
    }

    /// <summary>Each mark a share of the way along, all moved on by <paramref name="t"/> of the spacing.</summary>
    void PlaceMarks(float t)
    {
        for (int i = 0; i < marks.Length; i++)
        {
            var mark = marks[i];
            float at = (i + t) / marks.Length;
            var anchor = new System.Numerics.Vector2(at, 0.5f);
            mark.anchorMin = anchor;
            mark.anchorMax = anchor;
        }
    }
}
