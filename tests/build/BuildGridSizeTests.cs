/*
 * Checks the bounds of the build space and the sprites that show them, with and without the
 * infinite build area. The constructor gives the space its grid, centre marker, four borders and a
 * camera transform but does not initialize it. Tests then call Initialize or UpdateBuildSpaceSize
 * and read back sizes, scales and local positions.
 */
using System.Numerics;
using Vyrn.Builds;
using Vyrn.Engine;
using Vyrn.Engine.Hosting;
using Vyrn.Engine.Rendering;
using Vyrn.World;
using Xunit;

namespace Vyrn.Tests.Build;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other.
/// </summary>
[Collection(GameCollection.Name)]
public class BuildGridSizeTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Scene scene;
    readonly CheatsMenu cheats;
    readonly BuildGridSize space;

    public BuildGridSizeTests()
    {
        scene = host.runtime.scenes.CreateLoaded("Build");
        cheats = scene.Create("Cheats").AddComponent<CheatsMenu>();
        space = scene.Create("Build Space").AddComponent<BuildGridSize>();
        // Each sprite is a child of the space, so its local position is measured from the space's
        // origin.
        SpriteRenderer Sprite(string name)
        {
            var e = scene.Create(name);
            e.SetParent(space.entity, worldPositionStays: false);
            return e.AddComponent<SpriteRenderer>();
        }
        (space.gridSprite, space.centerMarkerSprite) = (Sprite("Grid"), Sprite("Centre"));
        (space.border_Left, space.border_Right, space.border_Bottom, space.border_Top) = (Sprite("L"), Sprite("R"), Sprite("B"), Sprite("T"));
        space.cameraTransform = scene.Create("Camera").transform;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Drops z, since only the place in the build plane is compared.
    /// </summary>
    static Vector2 At(SpriteRenderer sprite) => new(sprite.transform.localPosition.X, sprite.transform.localPosition.Y);

    /// <summary>
    /// The space runs from 0 to 20 and from 0 to 100, widened by the margin on each side. So -0.2
    /// lies inside -0.3, 20.3 falls on the widened edge and is outside, and 100.29 is just below
    /// 100.3. Initialize is not called for these cases.
    /// </summary>
    [Theory]
    [InlineData(10f, 50f, 0f, true)]
    [InlineData(0f, 50f, 0f, false)]       // on the edge, without margin: outside
    [InlineData(-0.2f, 50f, 0.3f, true)]
    [InlineData(20.3f, 50f, 0.3f, false)]
    [InlineData(10f, 100.29f, 0.3f, true)]
    public void APointIsInsideTheSpaceStrictlyWithinItsMargin(float x, float y, float margin, bool inside) =>
        Assert.Equal(inside, space.InsideGrid(new Vector2(x, y), margin));

    [Fact]
    public void TheBoundedSpaceFramesItsPicturesAndBorders()
    {
        space.Initialize();
        Assert.Equal((new Vector2(20, 100), 10f), (space.size.Value, space.centerX));
        Assert.Equal((new Vector2(20, 100), Vector2.Zero), (space.gridSprite!.size!.Value, At(space.gridSprite)));
        Assert.Equal((new Vector2(10, 0), new Vector2(1, 100)), (At(space.centerMarkerSprite!), space.centerMarkerSprite!.transform.localScale));
        // Each border's centre lies 50 outside its edge: 0 - 50, 20 + 50, 0 - 50 and 100 + 50.
        // Across the other axis it is on the middle of the space, 10 or 50.
        Assert.Equal([new(-50, 50), new(70, 50), new(10, -50), new(10, 150)],
            new[] { space.border_Left!, space.border_Right!, space.border_Bottom!, space.border_Top! }.Select(At));
        // 220 is the width of 20 plus 100 on either side, so the top border also covers the
        // corners.
        Assert.Equal(new Vector2(220, 100), space.border_Top!.transform.localScale);
        Assert.True(space.border_Top.entity.activeSelf);
    }

    [Fact]
    public void TheInfiniteAreaHidesTheBordersAndTheGridFollowsTheCameraInWholeUnits()
    {
        // The setting takes effect through UpdateBuildSpaceSize, so it and the camera position are
        // set first.
        cheats.settings.infiniteBuildArea = true;
        space.cameraTransform!.position = new Vector3(200.4f, -75.5f, 0);
        space.UpdateBuildSpaceSize();
        // A size of zero stands for no bounds, and InsideGrid then accepts far points; the centre
        // line stays at 10.
        Assert.Equal((Vector2.Zero, 10f), (space.size.Value, space.centerX));
        Assert.True(space.InsideGrid(new Vector2(-1000, 5000), 0));
        Assert.False(space.border_Left!.entity.activeSelf);
        Assert.Equal(new Vector2(120, 240), space.gridSprite!.size);
        // (200.4, −75.5) − (60, 120) = (140.4, −195.5): whole units, the half to the even −196.
        Assert.Equal(new Vector2(140, -196), At(space.gridSprite));
        // The marker follows the camera in height only, because its x has to stay on the centre
        // line.
        Assert.Equal(new Vector2(10, -196), At(space.centerMarkerSprite!));
    }
}
