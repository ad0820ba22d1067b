/*
 * Checks how TranslationText fills placeholders, adapts case and falls back between variants, and
 * how TranslationVariable and FieldReference behave around it. Most tests build a template, inject
 * a value or a set of variants and compare the resulting text. Two pieces of state outlive a test,
 * the current culture and the language held by Loc; the constructor sets the first, and Dispose
 * puts both back.
 */
using System.Globalization;
using Vyrn.Translations;
using Xunit;

namespace Vyrn.Tests.Localisation;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters here
/// because Loc.Set changes the language for every reader of Loc.current.
/// </summary>
[Collection(GameCollection.Name)]
public class TranslationTextTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the culture from before
    /// the switch to en-US.
    /// </summary>
    readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public TranslationTextTests() => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");

    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        // Needed after the test that puts German in force; FillingsChain, for one, expects English
        // text from Loc.current.
        Loc.Set(Loc.DEFAULT_LANGUAGE, TranslationSerializer.CreateDefault());
    }

    /// <summary>
    /// With adaptCase, a value at the start of the text, after a line feed or after ". " gets a
    /// capital first letter and keeps the rest, so "FUEL" stays "FUEL". Elsewhere it is lowered, as
    /// "RCS" to "rcs", though "Io" keeps its capital. "Done." without a blank starts no sentence. A
    /// repeated placeholder comes out as "Fuel" both times, even in mid-sentence. Null fills in as
    /// nothing and leaves both blanks around it.
    /// </summary>
    [Theory]
    [InlineData("No %resource% source", "Liquid Fuel", true, "No liquid fuel source")]
    [InlineData("%resource% is gone", "liquid fuel", true, "Liquid fuel is gone")]
    [InlineData("Note:\n%resource% is gone", "liquid fuel", true, "Note:\nLiquid fuel is gone")]
    [InlineData("\n%resource%", "fuel", true, "\nFuel")]
    [InlineData("Done. %resource% next", "FUEL", true, "Done. FUEL next")]
    [InlineData("Done.%resource% next", "FUEL", true, "Done.fuel next")]
    [InlineData("Line\r\n%resource%", "FUEL", true, "Line\r\nFUEL")]
    [InlineData("Use %resource% now", "RCS", true, "Use rcs now")]
    [InlineData("Land on %resource%", "Io", true, "Land on Io")]
    [InlineData("No %resource% source", "Liquid Fuel", false, "No Liquid Fuel source")]
    [InlineData("%resource% then %resource%", "fuel", true, "Fuel then Fuel")]
    [InlineData("No %resource% source", null, true, "No  source")]
    [InlineData("No %other% source", "fuel", true, "No %other% source")]
    public void InjectFillsAndAdaptsCase(string template, string? value, bool adaptCase, string expected)
    {
        Assert.Equal(expected, TranslationText.FromString(template).Inject(value, "resource", adaptCase).text);
    }

    [Fact]
    public void CaseFollowsTheCurrentCulture()
    {
        // Turkish lowers "I" to the dotless "ı", so the result tells the current culture's casing
        // from the invariant one, which would give "ion".
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("tr-TR");

        Assert.Equal("Use ıon now", TranslationText.FromString("Use %x% now").Inject("ION", "x", true).text);
    }

    /// <summary>
    /// A bare %planet% means variant 0, and a number the planet lacks falls back to it: {5} gives
    /// "Earth". An index too large for an int leaves that placeholder as it stands while the next
    /// is filled, but empty braces leave the {1} after them unfilled too.
    /// </summary>
    public static TheoryData<string, string, string> PlanetFillings => new()
    {
        { "Landed on the surface of %planet{1}%", "Moon", "Landed on the surface of the Moon" },
        { "Landed on the surface of %planet{1}%", "Mars", "Landed on the surface of Mars" },
        { "Reentered %planet{3}% atmosphere", "Earth", "Reentered Earth's atmosphere" },
        { "Reentered %planet{3}% atmosphere", "Moon", "Reentered Moon atmosphere" },
        { "%planet{2}% is near, %planet{0}% too", "Sun", "The Sun is near, Sun too" },
        { "Beyond %planet{5}%", "Earth", "Beyond Earth" },
        { "%planet% and %planet{1}%", "Moon", "Moon and the Moon" },
        { "%planet{}% Rock %planet{1}%", "Moon", "%planet{}% Rock %planet{1}%" },
        { "%planet{99999999999}% and %planet%", "Moon", "%planet{99999999999}% and Moon" },
    };

    [Theory]
    [MemberData(nameof(PlanetFillings))]
    public void InjectPlanetPicksVariants(string template, string planetKey, string expected)
    {
        var planet = TranslationSerializer.CreateDefault().fields[planetKey];

        Assert.Equal(expected, TranslationText.FromString(template).InjectPlanet(planet).text);
    }

    [Fact]
    public void AVariantHoldingItsOwnPlaceholderIsNotFilledAgain()
    {
        // Variant 1 contains the very placeholder it fills. Scanning inserted text again would
        // nest the brackets, so the filling has to be a single pass.
        var echo = TranslationText.FromVariants("x", "[%planet{1}%]");

        Assert.Equal("A [%planet{1}%] B", TranslationText.FromString("A %planet{1}% B").InjectPlanet(echo).text);
    }

    [Theory]
    [InlineData("a.b")]
    [InlineData("(x)+")]
    [InlineData("[")]
    public void PlaceholderNamesAreTakenLiterally(string name)
    {
        // Doubled braces are literal in an interpolated string, so "a.b" gives "%a.b{1}% / %a.b%".
        // The names hold characters that are special in regular expressions; "[" alone would not
        // even be a valid pattern.
        var text = TranslationText.FromString($"%{name}{{1}}% / %{name}%").InjectText(TranslationText.FromVariants("zero", "one"), name);

        Assert.Equal("one / zero", text.text);
    }

    [Fact]
    public void FillingsChain()
    {
        // Inject returns a new filling target, so the second call works on the result of the first
        // and finds %height% still in place.
        var text = Loc.current.Cannot_Timewarp_Below.Inject("25", "speed").Inject("30km", "height");

        Assert.Equal("Cannot timewarp faster than 25x while below 30km", (string)text);
    }

    [Fact]
    public void VariantsAndConversions()
    {
        Assert.Equal("a\n\nc", TranslationText.FromLines("a", "", "c").ToString());
        Assert.Equal("", TranslationText.ToText(null));
        Assert.Equal("", new TranslationText().ToString());

        // With no variant 0, both the plain text and a request for a missing number settle on the
        // variant that exists.
        var onlyOne = new TranslationText();
        onlyOne.SetVariant(1, "la Terre");
        Assert.False(onlyOne.HasVariant(0));
        Assert.Equal("la Terre", onlyOne.ToString());
        Assert.Equal("la Terre", onlyOne.GetVariant(3));
        Assert.Equal("x la Terre", TranslationText.FromString("x %planet%").InjectPlanet(onlyOne).text);

        // The cast gives the null a type, as InjectText is also called with a TranslationVariable.
        // Both placeholders vanish and the blanks around them stay.
        var nothing = TranslationText.FromString("a %planet{1}% b %planet%").InjectText((TranslationText?)null, "planet");
        Assert.Equal("a  b ", nothing.text);
    }

    [Fact]
    public void APlainVariableKeepsItsFirstText()
    {
        var variable = new TranslationVariable("Hello there", plainText: true);

        Assert.Equal("Hello there", variable.Field!.ToString());
        // Field was already read above; a new name must not alter a plain text after that.
        variable.TranslatableName = "Changed";
        Assert.Equal("Hello there", variable.Field!.ToString());
    }

    [Fact]
    public void AKeyVariableFollowsTheLanguageInForce()
    {
        var variable = new TranslationVariable("Cancel");
        Assert.Equal("Cancel", variable.Field!.ToString());

        // The same variable has already returned "Cancel", so getting "Abbrechen" after Loc.Set
        // shows that Field looks its key up in the current language instead of keeping the first
        // answer.
        var german = TranslationSerializer.CreateInstance();
        german.fields["Cancel"] = TranslationText.FromString("Abbrechen");
        Loc.Set("German", german);

        Assert.Equal("Abbrechen", variable.Field!.ToString());
        Assert.Equal("[Abbrechen]", TranslationText.FromString("[%x%]").InjectText(variable, "x").text);
        Assert.Null(new TranslationVariable("No_Such_Key").Field);
    }

    [Fact]
    public void AVariableStoresOnlyItsTwoFields()
    {
        // The whole string is compared, so a member that is renamed, reordered or newly serialized
        // fails here.
        var json = Newtonsoft.Json.JsonConvert.SerializeObject(new TranslationVariable("Cancel"));

        Assert.Equal("{\"TranslatableName\":\"Cancel\",\"plainText\":false}", json);
    }

    [Fact]
    public void FieldReferencesCompareByNameAndGroup()
    {
        var a = new FieldReference("Sun", "Planets");

        Assert.Equal(a, new FieldReference("Sun", "Planets"));
        Assert.Equal(a.GetHashCode(), new FieldReference("Sun", "Planets").GetHashCode());
        Assert.NotEqual(a, new FieldReference("Sun", "General"));
        Assert.Equal("Planets/Sun", a.MenuName);
        Assert.Equal("Sun", new FieldReference("Sun", null).MenuName);
        // A null and an empty group share a hash code yet are unequal, which the hashing contract
        // allows: equal values need equal hashes, not the reverse.
        Assert.Equal(new FieldReference("Sun", null).GetHashCode(), new FieldReference("Sun", "").GetHashCode());
        Assert.NotEqual(new FieldReference("Sun", null), new FieldReference("Sun", ""));
    }
}
