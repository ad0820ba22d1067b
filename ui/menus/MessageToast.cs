using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>
/// The one-line notice that shows for a moment and goes by itself. A new message replaces the one shown at once
/// and restarts the animation; nothing is queued. Timed in real time, so it plays the same while paused. Main thread only.
/// </summary>
public class MessageToast : Component, ILog
{
    public static MessageToast? main;

    public TextAdapter? text;
    public ToastClip msgAnimation = new();
    public ToastClip? msgAnimationBig;
    public float startTime = -10;
    public ToastClip? clip;

    /// <summary>The real time in seconds since start; tests and tools may point it elsewhere.</summary>
    public Func<float> now = static () => Time.realtimeSinceStartup;

    public string? shownText => text?.Text;

    protected override void Awake() => main = this;

    protected override void Start()
    {
        clip = msgAnimation;
        Step();
    }

    public void Log(string message) => Log(message, false);

    public void Log(string message, bool big)
    {
        if (text is not null) text.Text = message;
        clip = big && msgAnimationBig is not null ? msgAnimationBig : msgAnimation;
        startTime = now();
        enabled = true;
        text?.entity.SetActive(true);
        Step();
    }

    protected override void Update() => Step();

    void Step()
    {
        float t = now() - startTime;
        var c = clip ?? msgAnimation;
        if (t < c.length)
        {
            if (text is not null) c.Sample(text.entity, t);
            return;
        }
        text?.entity.SetActive(false);
        enabled = false;
    }
}
