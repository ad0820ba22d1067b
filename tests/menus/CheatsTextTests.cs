using Vyrn.UI;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Menus;

[Collection(GameCollection.Name)]
public class CheatsTextTests
{
    [Theory]
    [InlineData(new string[0], "")]
    [InlineData(new[] { "infiniteFuel", "noBurnMarks" }, "Infinite Fuel\nNo Burn Marks\n")]
    // The table's order, whatever order they were switched on in; the build area and clipping are never named.
    [InlineData(new[] { "noHeatDamage", "unbreakableParts", "noAtmosphericDrag", "noGravity", "infiniteFuel", "noBurnMarks" },
        "Infinite Fuel\nNo Gravity\nNo Atmospheric Drag\nNo Collision Damage\nNo Heat Damage\nNo Burn Marks\n")]
    [InlineData(new[] { "infiniteBuildArea", "partClipping" }, "")]
    public void TheTextNamesTheCheatsThatAreOnInTheTablesOrder(string[] on, string expected)
    {
        var cheats = new CheatsMenu.Data();
        foreach (var name in on) typeof(CheatsMenu.Data).GetField(name)!.SetValue(cheats, true);
        Assert.Equal(expected, CheatsText.Describe(cheats));
    }
}
