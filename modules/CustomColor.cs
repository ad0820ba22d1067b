/*
 * Hands a part's meshes the colour stored here, white unless set.
 */
using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>A fixed colour.</summary>
public class CustomColor : ColorModule
{
    public Color color = Color.white;

    public override Color GetColor() => color;
}
