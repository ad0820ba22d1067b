using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Turns its rectangle at a steady speed in game time, so a spinner stops while the game is paused.</summary>
public class RectAnimator : Component
{
    public RectTransform rect = null!;
    public float rotationSpeed = -200;

    protected override void Start() => rect = UIRectHelper.GetOrAddRect(entity);

    protected override void Update() => rect.transform.localRotation += rotationSpeed * Time.deltaTime;
}
