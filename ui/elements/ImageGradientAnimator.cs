/*
 * Update moves time by the unscaled frame time in the current direction and samples the gradient
 * at time / animationTime. A forward run ends by disabling this component, a backward run by
 * deactivating the entity.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.UI;

/// <summary>Runs an image's colour along a gradient in real time; running backwards past the start hides the entity.</summary>
public class ImageGradientAnimator : Component
{
    public Image? image;
    public Gradient color = new([(0f, new Color(1, 1, 1, 1))], [(0f, 0f), (1f, 1f)]);
    public float animationTime = 0.1f;
    public float time;
    public int direction = 1;

    protected override void OnEnable()
    {
        time = 0;
        direction = 1;
    }

    public void RunForwards()
    {
        time = 0;
        direction = 1;
        enabled = true;
    }

    public void RunBackwards()
    {
        // Enabled before the other two are set, because OnEnable resets time to 0 and the
        // direction to forwards.
        enabled = true;
        direction = -1;
        time = animationTime;
    }

    protected override void Update()
    {
        time += Time.unscaledDeltaTime * direction;
        if (image is not null) image.color = color.Evaluate(Math.Clamp(time / animationTime, 0, 1));
        if (time < 0) entity.SetActive(false);
        else if (time > animationTime) enabled = false;
    }
}
