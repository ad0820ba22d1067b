using System.Numerics;
using Vyrn.Builds;
using Vyrn.Parts;
using Vyrn.Parts.Modules;
using Xunit;

namespace Vyrn.Tests.Build;

[Collection(GameCollection.Name)]
public class BuildGridTests : IDisposable
{
    const string Tank = "Fuel Tank_1_0"; // 3 wide, 2 high, standing on its origin
    readonly BuildRig rig = new();

    public void Dispose() => rig.Dispose();

    BuildGrid Grid => rig.grid;

    [Fact]
    public void ADropDetachesTheCoveredPartsAndLiftingItAgainReturnsThem()
    {
        var (below, beside) = (rig.Make(Tank, 5, 0), rig.Make(Tank, 12, 0));
        rig.Place(below, beside);
        rig.TakeFromPick(Tank, 5, 1);
        var dropped = Assert.Single(rig.Drop(Vector2.Zero));

        Assert.Equal([beside, dropped], Grid.activeGrid.Parts);
        Assert.Equal([below], Grid.inactiveGrid.Parts);

        rig.Take(dropped);
        Assert.Equal([beside, below], Grid.activeGrid.Parts);
        Assert.Empty(Grid.inactiveGrid.Parts);
    }
}
