/*
 * Hands out its SizeSyncer on construction, so other elements can be tied to it before anything is
 * built, and fills in the syncer's group on every Build.
 */
using Vyrn.Engine;

namespace Vyrn.UI;

/// <summary>Makes its parent an overlap group that gives the elements synced with it a common size.</summary>
public sealed class SizeSyncMenuElement : MenuElement
{
    public readonly SizeSyncer syncer = new();
    public SizeSyncMode horizontalMode = SizeSyncMode.NoSizeChange;
    public SizeSyncMode verticalMode = SizeSyncMode.NoSizeChange;

    public SizeSyncMenuElement(out SizeSyncer syncer) => syncer = this.syncer;

    public SizeSyncMenuElement HorizontalMode(SizeSyncMode mode)
    {
        horizontalMode = mode;
        return this;
    }

    public override void Build(Entity parent)
    {
        var group = parent.AddComponent<OverlapGroupElement>();
        // A rebuild replaces the group, so holders of the syncer reach the newest one through it.
        syncer.group = group;
        group.horizontalSync = horizontalMode;
        group.verticalSync = verticalMode;
        group.applySizeX = horizontalMode != SizeSyncMode.NoSizeChange;
        group.applySizeY = verticalMode != SizeSyncMode.NoSizeChange;
    }
}
