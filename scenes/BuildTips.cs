using System.Numerics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;

namespace Vyrn;

/// <summary>
/// The build screen's feature tips: one small popup per feature, under the button it tells of (symmetry, staging) or
/// under the top row's middle (area and double-click select), hidden until the tips choose one. A click on a tip
/// closes it. Main thread, when the scene is built.
/// </summary>
public static class BuildTips
{
    static readonly Vector2 Size = new(380, 96);

    public static BuildFeatureTips Build(Scene scene, float symmetryX, float stagingX)
    {
        var root = FlightCanvas.Create(scene, "Build Tips", 2);
        var tips = root.entity.AddComponent<BuildFeatureTips>();
        tips.popups =
        [
            Tip(root, BuildFeatureTips.Feature.Symmetry, new Vector2(0, 1), new Vector2(symmetryX, -100), static () => Loc.current.Tut_Symmetry_Mode),
            Tip(root, BuildFeatureTips.Feature.Stages, new Vector2(0, 1), new Vector2(stagingX, -100), static () => Loc.current.Tut_Stages),
            Tip(root, BuildFeatureTips.Feature.AreaSelect, new Vector2(0.5f, 1), new Vector2(0, -120), static () => Loc.current.Tut_Area_Select),
            Tip(root, BuildFeatureTips.Feature.DoubleClickSelect, new Vector2(0.5f, 1), new Vector2(0, -120), static () => Loc.current.Tut_Double_Click),
        ];
        return tips;
    }

    // A tip's top middle stands at the position from its anchor.
    static BuildFeatureTips.Popup Tip(RectTransform root, BuildFeatureTips.Feature feature, Vector2 anchor, Vector2 position, Func<string> text) =>
        new() { popup = TutorialPopups.Make(root, "Tip " + feature, anchor, new(0.5f, 1), position, Size, text), type = feature };
}
