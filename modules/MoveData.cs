using System.Numerics;
using Vyrn.Audio;
using Vyrn.Engine;
using Vyrn.Engine.Audio;
using Vyrn.Engine.Rendering;
using Vyrn.Engine.UI;
using Vyrn.Variables;

namespace Vyrn.Parts.Modules;

/// <summary>
/// One element a <see cref="MoveModule"/> animates: its curves (or gradient) read at the module's time less
/// <see cref="offset"/> and written to the target the <see cref="type"/> names. Curves and gradients hold their end
/// values outside their keys. Main thread only.
/// </summary>
public class MoveData
{
    public MoveType type;
    public float offset;
    public Transform? transform;
    public SpriteRenderer? spriteRenderer;
    public Graphic? image;
    public AnimationCurve X = new();
    public AnimationCurve Y = new();
    public Gradient gradient = new([(0f, Color.white), (1f, Color.white)]);
    public AudioSource? audioSource;
    public Float_Reference floatVariable = new();
    public Bool_Reference boolVariable = new();

    /// <summary>Shows the element at the module's time <paramref name="time"/>.</summary>
    public void Apply(float time)
    {
        float t = time - offset;
        switch (type)
        {
            case MoveType.RotationZ:
                if (Alive(transform)) transform.localRotation = X.Evaluate(t);
                break;
            case MoveType.Scale:
                // Our transforms are flat: the element's scale is (X, Y) with no depth to carry.
                if (Alive(transform)) transform.localScale = new Vector2(X.Evaluate(t), Y.Evaluate(t));
                break;
            case MoveType.Position:
                if (Alive(transform)) transform.localPosition = new Vector3(X.Evaluate(t), Y.Evaluate(t), 0);
                break;
            case MoveType.SpriteColor:
                if (spriteRenderer.IsAlive()) spriteRenderer.color = gradient.Evaluate(t);
                break;
            case MoveType.ImageColor:
                if (image.IsAlive()) image.color = gradient.Evaluate(t);
                break;
            case MoveType.Active:
            {
                if (!Alive(transform)) break;
                float a = X.Evaluate(t);
                SetActive(transform.entity, a > 0);
                if (transform.entity.GetComponent<AudioSource>() is { } source)
                    source.volume = a * SoundSettings.CurrentSoundVolume;
                break;
            }
            case MoveType.Inactive:
                if (Alive(transform)) SetActive(transform.entity, X.Evaluate(t) <= 0);
                break;
            case MoveType.SoundVolume:
                if (audioSource.IsAlive()) audioSource.volume = SoundSettings.CurrentSoundVolume * X.Evaluate(t);
                break;
            case MoveType.AnchoredPosition:
                if (Alive(transform) && transform.entity.GetComponent<RectTransform>() is { } rect)
                    rect.anchoredPosition = new Vector2(X.Evaluate(t), Y.Evaluate(t));
                break;
            case MoveType.RotationXY:
                // A flat transform cannot tilt out of the screen: it shows the outline a unit object tilted by X
                // about its x axis and by Y about its y axis casts on the screen, unturned.
                if (Alive(transform))
                {
                    transform.localRotation = 0;
                    transform.localScale = new Vector2(MathF.Cos(Y.Evaluate(t) * (MathF.PI / 180)), MathF.Cos(X.Evaluate(t) * (MathF.PI / 180)));
                }
                break;
            case MoveType.FloatVariable:
                floatVariable.Value = X.Evaluate(t);
                break;
            case MoveType.BoolVariable:
                boolVariable.Value = X.Evaluate(t) > 0;
                break;
        }
    }

    /// <summary>A target whose object was destroyed (a broken-off piece) is skipped.</summary>
    static bool Alive([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] Transform? t) => t != null && t.entity.IsAlive();

    static void SetActive(Entity entity, bool active)
    {
        if (entity.activeSelf != active) entity.SetActive(active);
    }
}
