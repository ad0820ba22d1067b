/*
 * Covers the toast message and the two text boxes, MobileTextBox with an on-screen keyboard and
 * TextBox with an input field. The keyboard tests set PhoneKeyboards as the host's keyboard
 * service before a box opens. They then play the user by changing the text and flags of the
 * keyboard it handed out, and step the host so that the box notices. A mobile box is the current
 * screen while open, so the bottom screen coming back shows that it has closed.
 */
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Input;
using Vyrn.UI;
using Xunit;

namespace Vyrn.Tests.UI.Menus;

[Collection(GameCollection.Name)]
public class ToastAndTextBoxTests
{
    [Fact]
    public void ANewToastReplacesTheShownOneAndRestartsItsClipInRealTime()
    {
        using var rig = new PopupRig();
        var toast = MessageToast.main!;
        float now = 100;
        // The toast reads its clock through this function, so the test moves time on by changing
        // the captured variable.
        toast.now = () => now;
        toast.Log("first");
        now += 1;
        toast.Log("second");
        toast.Log("third", big: true);
        Assert.Equal("third", toast.text!.Text);
        Assert.Same(toast.msgAnimationBig, toast.clip);
        // The start is that of the latest message, 101 and not 100, so the newest toast gets its
        // full showing time.
        Assert.Equal(now, toast.startTime);

        // Without a big clip a big message falls back to the normal one.
        toast.msgAnimationBig = null;
        toast.Log("big without a big clip", big: true);
        Assert.Same(toast.msgAnimation, toast.clip);
        Time.timeScale = 0; // paused: the toast still runs on real time
        rig.host.Step();
        Assert.True(toast.text.entity.activeSelf);
        // The whole length of the clip has now passed since the last message, so the next frame
        // hides the text and disables the toast.
        now += toast.msgAnimation.length;
        rig.host.Step();
        Assert.False(toast.text.entity.activeSelf);
        Assert.False(toast.enabled);
    }

    [Fact]
    public void TheToastGrowsUpwardsToItsMessagesLinesAndShrinksBackForOne()
    {
        using var rig = new PopupRig();
        var toast = MessageToast.main!;
        var box = toast.text!.GetComponent<RectTransform>()!;
        var label = toast.text.entity.GetComponentInChildren<Label>(true)!;
        // The box gets its new height as the host steps, so it is measured one frame after the
        // message.
        float Height(string message, bool big)
        {
            toast.Log(message, big);
            rig.host.Step();
            return box.rect.height;
        }

        float one = Height("Reached 1000m altitude", false);
        Assert.Equal(56, one, 0.01f);
        float two = Height("<size=55>Challenge completed:</size>\nReach Orbit", true);
        // The box must hold what the label asks for, give or take half a unit, and be clearly
        // taller than for one line.
        Assert.True(two >= label.preferredHeight - 0.5f && two > one + 20, $"two lines in a box {two} high");
        Assert.Equal(box.rect.height, label.rectTransform.rect.height, 0.01f);
        Assert.True(label.rectTransform.rect.width > 800);
        // The height follows the message now shown, so the box must not keep the size of the
        // taller one before it.
        Assert.Equal(56, Height("Saved", false), 0.01f);
    }

    /// <summary>
    /// The label serves as the box's text field. Each text the box hands over on finishing is added
    /// to delivered, so an empty list means nothing was handed over.
    /// </summary>
    static (MobileTextBox box, Label field, List<string> delivered) Box(PopupRig rig, string name)
    {
        var e = rig.scene.Create(name);
        var field = e.AddComponent<Label>();
        var box = e.AddComponent<MobileTextBox>();
        box.textField = field;
        var delivered = new List<string>();
        box.onInputFinished = delivered.Add;
        return (box, field, delivered);
    }

    [Fact]
    public void TheTouchKeyboardScreenMirrorsTypingCutToTheLimitAndDeliversWhenItGoes()
    {
        using var rig = new PopupRig();
        var keyboards = new PhoneKeyboards();
        rig.host.core.services.onScreenKeyboard = keyboards;
        var (first, field, delivered) = Box(rig, "First");
        field.text = "Probe";
        first.Open();
        Assert.Same(first, rig.Current);
        Assert.Equal(new TouchKeyboardRequest { text = "Probe", keyboardType = TouchKeyboard.NamePhonePad, alert = true }, keyboards.requests[0]);
        // The box copies the keyboard's text to the field on the next frame and cuts these 1200
        // characters to 1000.
        keyboards.opened[0].text = new string('x', 1200);
        rig.host.Step();
        Assert.Equal(1000, field.text.Length);
        rig.Escape();
        Assert.Same(first, rig.Current); // only the keyboard closes it

        var (second, _, _) = Box(rig, "Second");
        // Opening another box ends the first one, which delivers its cut text although its own
        // keyboard is still active.
        second.Open();
        Assert.Equal([new string('x', 1000)], delivered);
        Assert.Same(second, rig.Current);
        // With the second keyboard gone the bottom screen is current, which shows that the first
        // box had left the stack and wasn't just covered.
        keyboards.opened[1].active = false;
        rig.host.Step();
        Assert.Same(rig.bottom, rig.Current);

        // A null text is stored as an empty one.
        first.Text = null!;
        Assert.Equal("", field.text);
    }

    /// <summary>A phone host's keyboards: each request opens one that starts with the request's text.</summary>
    sealed class PhoneKeyboards : IOnScreenKeyboard
    {
        public readonly List<TouchKeyboardRequest> requests = new();
        public readonly List<TouchKeyboard> opened = new();

        public TouchKeyboard? Open(TouchKeyboardRequest request)
        {
            // Requests and keyboards are added in pairs, so the same index in both lists belongs
            // to one opening.
            requests.Add(request);
            opened.Add(new TouchKeyboard { text = request.text });
            return opened[^1];
        }
    }

    [Fact]
    public void ACancelledKeyboardPutsBackTheStartingTextAndDeliversNothing()
    {
        using var rig = new PopupRig();
        var keyboards = new PhoneKeyboards();
        rig.host.core.services.onScreenKeyboard = keyboards;
        var (box, field, delivered) = Box(rig, "Box");
        field.text = "Kestrel";
        box.Open();
        var keyboard = keyboards.opened[0];
        keyboard.text = "Kes";
        rig.host.Step();
        // The field already mirrors "Kes" at this point, so the box needs the text it had at
        // opening to put "Kestrel" back. The keyboard also goes inactive, as it does after normal
        // typing; the cancelled flag tells the two apart.
        keyboard.cancelled = true;
        keyboard.active = false;
        rig.host.Step();
        Assert.Same(rig.bottom, rig.Current);
        Assert.Equal("Kestrel", field.text);
        Assert.Empty(delivered);
    }

    [Fact]
    public void ADesktopTextBoxTakesFocusATenthOfASecondLaterEvenWhileTheGameIsPaused()
    {
        using var rig = new PopupRig();
        var canvas = UIBuilder.CreateCanvas(rig.scene, "Canvas", new System.Numerics.Vector2(1920, 1080));
        var field = UIBuilder.CreateInputField(canvas);
        var box = field.entity.AddComponent<TextBox>();
        box.Text = "Orbiter";
        Assert.Equal("Orbiter", field.text);
        // This box has no screen of its own and takes input through the field's focus.
        Assert.Null(box.GetScreenMenu());
        Time.timeScale = 0;
        box.Open();
        // Three frames are 0.05 s, short of the delay, and six more make 0.15 s, past it. The time
        // scale is 0, so only real time can count.
        rig.host.Step(3, 1 / 60f);
        Assert.False(field.isFocused);
        rig.host.Step(6, 1 / 60f);
        Assert.True(field.isFocused);
        box.Close();
        Assert.Empty(rig.host.errors);
    }
}
