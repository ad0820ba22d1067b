using Vyrn.Translations;

namespace Vyrn.Parts.Modules;

/// <summary>The translated word for on or off that state messages insert ("Engine %state%").</summary>
public static class OnOffText
{
    public static TranslationText GetOnOff(bool on) => on ? Loc.current.State_On : Loc.current.State_Off;
}
