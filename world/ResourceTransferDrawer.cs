using System.Numerics;
using Vyrn.Engine;
using Vyrn.UI;
using Vyrn.World.Maps;

namespace Vyrn.World;

/// <summary>
/// The flight view's overlay of the player rocket's transfer choice: a gauge over each chosen tank and, when a source
/// and a destination of one resource are chosen, a line between the two gauges whose flow runs while resource can
/// move. Drawn again after every frame from the current choice; zoomed far out or on the map it shows nothing. Main
/// thread.
/// </summary>
public class ResourceTransferDrawer : Component
{
    /// <summary>Past this camera distance the gauges would crowd one point and are not drawn.</summary>
    public const float MaxCameraDistance = 1000;

    public Entity? transferHolder;
    public TransferGauge? gaugeTemplate;
    public TransferLine? lineTemplate;
    public readonly Local_Resources resources = new();

    ItemPool<TransferGauge>? gaugePool;
    ItemPool<TransferLine>? linePool;
    PlayerController? controller;
    bool started;

    public IReadOnlyList<TransferGauge> Gauges => gaugePool?.Items ?? [];
    public IReadOnlyList<TransferLine> Lines => linePool?.Items ?? [];

    protected override void Start()
    {
        started = true;
        if (gaugeTemplate != null) gaugeTemplate.entity.SetActive(false);
        if (lineTemplate != null) lineTemplate.entity.SetActive(false);
        gaugePool = new ItemPool<TransferGauge>(
            () => MenuGenerator.Instantiate(gaugeTemplate!.entity, transferHolder).GetComponent<TransferGauge>()!,
            static gauge => Hide(gauge.entity));
        linePool = new ItemPool<TransferLine>(() =>
        {
            var line = MenuGenerator.Instantiate(lineTemplate!.entity, transferHolder);
            // Lines go first among the holder's children, so the gauges are drawn over them.
            line.SetAsFirstSibling();
            return line.GetComponent<TransferLine>()!;
        }, static line => Hide(line.entity));
        controller = PlayerController.main.OrNull();
        controller?.player.OnChange += OnPlayerChange;
        if (controller == null) OnPlayerChange();
        resources.OnChange += OnResourcesChange;
    }

    protected override void OnDestroy()
    {
        if (!started) return;
        controller?.player.OnChange -= OnPlayerChange;
        resources.OnChange -= OnResourcesChange;
        resources.Value = null;
    }

    void OnPlayerChange() => resources.Value = controller.OrNull()?.player.Value is Rocket rocket ? rocket.resources.OrNull() : null;

    void OnResourcesChange()
    {
        bool set = resources.Value != null;
        enabled = set;
        if (!set)
        {
            gaugePool?.Reset();
            linePool?.Reset();
        }
    }

    static void Hide(Entity element)
    {
        if (element.activeSelf) element.SetActive(false);
    }

    protected override void LateUpdate() => Draw();

    /// <summary>The gauges and line of the current choice. Elements that stay in use are not switched off and on.</summary>
    public void Draw()
    {
        if (gaugePool == null || linePool == null) return;
        gaugePool.FreeAll();
        linePool.FreeAll();
        var transfers = resources.Value.OrNull()?.transfers;
        bool hidden = controller.OrNull()?.cameraDistance.Value > MaxCameraDistance
            || Map.manager.IsAlive() && Map.manager!.mapMode.Value;
        if (transfers != null && !hidden)
        {
            foreach (var transfer in transfers)
            {
                var gauge = gaugePool.Get();
                gauge.DrawFuelPercent(transfer);
                Show(gauge.entity);
            }
            if (transfers.Count == 2 && transfers[0].group.resourceType == transfers[1].group.resourceType)
                DrawLine(linePool.Get(), transfers[0].group, transfers[1].group);
        }
        HideUnused(gaugePool);
        HideUnused(linePool);
    }

    void DrawLine(TransferLine line, Parts.Modules.ResourceModule from, Parts.Modules.ResourceModule to)
    {
        Show(line.entity);
        var p0 = Position(gaugePool!.Items[0]);
        var p1 = Position(gaugePool.Items[1]);
        var d = p1 - p0;
        if (line.holder != null)
        {
            var holder = line.holder;
            var at = new Vector3(p0, 0);
            if (holder.transform.localPosition != at) holder.transform.localPosition = at;
            float angle = MathF.Atan2(d.Y, d.X) * (180 / MathF.PI);
            if (holder.transform.localRotation != angle) holder.transform.localRotation = angle;
            holder.sizeDelta = new Vector2(d.Length(), 0);
        }
        if (line.transferAnimation != null)
        {
            bool flows = from.ResourceAmount > 0 && to.ResourceSpace > 0;
            if (line.transferAnimation.enabled != flows) line.transferAnimation.enabled = flows;
        }
    }

    static Vector2 Position(TransferGauge gauge)
    {
        var p = (gauge.holder != null ? gauge.holder.transform : gauge.transform).localPosition;
        return new Vector2(p.X, p.Y);
    }

    static void Show(Entity element)
    {
        if (!element.activeSelf) element.SetActive(true);
    }

    static void HideUnused<T>(ItemPool<T> pool) where T : Component
    {
        for (int i = pool.UsedCount; i < pool.Items.Count; i++) Hide(pool.Items[i].entity);
    }
}
