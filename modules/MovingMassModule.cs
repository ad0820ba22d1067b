using Vyrn.Engine;

namespace Vyrn.Parts.Modules;

/// <summary>
/// Makes a part's centre of mass follow a transform that a move module animates (a leg swinging out, a weight
/// sliding along a rail). Main thread only.
/// </summary>
public class MovingMassModule : Component, IInitializableModule
{
    public Part part = null!;
    public MoveModule moveModule = null!;
    public Transform massPosition = null!;

    public int Priority => 0;

    /// <summary>
    /// The move module is started first, whichever of the two the part starts first, so the mass follows the pose
    /// the part's stored time shows.
    /// </summary>
    public void Initialize()
    {
        moveModule.Initialize();
        moveModule.time.OnChange += UpdateCenterOfMass;
    }

    void UpdateCenterOfMass()
    {
        var local = part.transform.InverseTransformPoint(massPosition.position);
        part.centerOfMass.Value = new System.Numerics.Vector2(local.X, local.Y);
    }

    protected override void OnDestroy()
    {
        if (moveModule != null) moveModule.time.OnChange -= UpdateCenterOfMass;
    }
}
