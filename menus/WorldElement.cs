using System.Text;
using Vyrn.Engine;
using Vyrn.Engine.UI;
using Vyrn.Translations;
using Vyrn.WorldBase;

namespace Vyrn.UI;

/// <summary>
/// One row of the worlds menu: the world's name, a summary of its settings and its times, the press area that
/// selects it, its drag handle, and the action buttons (play, resume, rename, delete) shown on the selected row only.
/// Main thread.
/// </summary>
public class WorldElement : Component
{
    /// <summary>Opacity of the resume icon of a world that has no flight to resume.</summary>
    public const float NoResumeIconAlpha = 0.4f;

    /// <summary>The blank line, drawn smaller, between a world's settings and its times.</summary>
    public const string TimesGap = "<size=25>\n\n</size>";

    public TextAdapter? worldNameText, infoText;
    public ReorderingModule? reorderingModule;
    public RadioButton? radioButton;
    public UIButton? button;
    public Entity? buttonHolder;
    public UIButton? resumeGameButton;
    public Image? resumeGameIcon;
    public UIButton? renameButton;

    WorldReference? world;

    public WorldReference World => world ?? throw new InvalidOperationException("The world row was never set up");

    public string Name => World.worldName;

    // The row may be selected before the radio button's own start hides its indicator; show the choice again.
    protected override void Start()
    {
        if (radioButton?.selectedIndicator is { } indicator) indicator.SetActive(radioButton.group?.Selected == radioButton);
    }

    /// <summary>Fills the row from the world's settings and saves, and makes a long press of rename copy the world.</summary>
    public void Setup(WorldReference world)
    {
        this.world = world;
        if (worldNameText is not null) worldNameText.Text = world.worldName;
        var settings = world.LoadWorldSettings();
        if (infoText is not null) infoText.Text = InfoText(settings, Platform.localNow);

        var canResume = world.HasPlayer();
        if (resumeGameButton is not null) MenuButtonState.SetEnabled(resumeGameButton, canResume);
        if (resumeGameIcon is not null) resumeGameIcon.color = UITween.WithAlpha(resumeGameIcon.color, canResume ? 1 : NoResumeIconAlpha);

        if (entity.GetComponent<RectTransform>() is { } rect) LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        if (renameButton is not null) ClipboardExport.AddCopyWorldOnLongClick(renameButton, world);
    }

    /// <summary>
    /// The row's summary: mode, difficulty, the solar system when it is a custom one, the quicksave rule when
    /// quicksaves are off, a small gap, then when it was last played (a stored 0 being now) and the playtime cut
    /// to whole seconds.
    /// </summary>
    public static string InfoText(WorldSettings settings, DateTime now)
    {
        var t = Loc.current;
        var text = new StringBuilder();
        text.Append(t.World_Mode_Name.Inject(settings.mode.GetModeName(), "value").text);
        text.Append('\n').Append(t.World_Difficulty_Name.Inject(settings.difficulty.GetDisplayName(), "value").text);
        if (!string.IsNullOrEmpty(settings.solarSystem.name))
            text.Append('\n').Append(t.World_SolarSystem_Name.Inject(settings.solarSystem.name, "value").text);
        if (!settings.mode.allowQuicksaves)
            text.Append('\n').Append(t.Allow_Quicksaves_Name.Inject(t.Off, "value").text);
        text.Append(TimesGap);

        var lastPlayed = settings.playtime.lastPlayedTime_Ticks;
        var since = lastPlayed == 0 ? TimeSpan.Zero : SinceTicks(now, lastPlayed);
        text.Append(Units.ToLastPlayedString(since)).Append('\n');
        var seconds = settings.playtime.totalPlayTime_Seconds;
        var played = double.IsFinite(seconds) ? TimeSpan.FromSeconds(Math.Clamp(Math.Truncate(seconds), 0, TimeSpan.MaxValue.TotalSeconds - 1)) : TimeSpan.Zero;
        text.Append(Units.ToTimePlayedString(played));
        return text.ToString();
    }

    // A stored time from a file can be any number; one outside the calendar reads as just played.
    static TimeSpan SinceTicks(DateTime now, long ticks) =>
        ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks ? TimeSpan.Zero : now - new DateTime(ticks);
}
