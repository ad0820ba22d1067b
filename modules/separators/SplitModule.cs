using System.Numerics;
using Vyrn.Engine;
using Vyrn.Builds;
using Vyrn.Engine.Templates;
using Vyrn.Translations;
using Vyrn.UI;
using Vyrn.Variables;
using Vyrn.World;

namespace Vyrn.Parts.Modules;

/// <summary>
/// A part made of pieces (a fairing, most often) that, when used, is replaced by one fragment part per piece.
/// Each fragment is a full copy of the part showing only its own pieces, joined again to the neighbours its own
/// attachment surfaces touch, and pushed away once the whole use is over. A fairing splits together with every
/// fairing joined to it through fairing parts. The fragment's name is stored with the part, so a loaded fragment
/// shows its pieces again. Main thread only.
/// </summary>
public class SplitModule : SeparatorBase, IInitializableModule
{
    /// <summary>"!" marks a part that is splitting; it is destroyed in the same use.</summary>
    public const string Splitting = "!";

    /// <summary>One piece of the part.</summary>
    [Serializable]
    public class Fragment
    {
        public string fragmentName = "";
        public Entity[] toEnable = [];
        public Entity[] toDisable = [];
        /// <summary>The surfaces through which this piece stays attached.</summary>
        public SurfaceData[] attachmentSurfaces = [];
        /// <summary>This piece's push in the part's local axes.</summary>
        public Composed_Vector2 separationForce = new(Vector2.Zero);
    }

    /// <summary>The module of the part definition; fragments take its object's name, which stored records use.</summary>
    public SplitModule? sourceDefinition;
    public Fragment[] fragments = [];
    public bool showDescription = true;
    public bool showForceMultiplier;
    public Float_Reference forceMultiplier = new();
    /// <summary>The part is a fairing: it splits with the fairings joined to it and honours <see cref="detachEdges"/>.</summary>
    public bool fairing;
    /// <summary>For fairings: fragments are not joined again to non-fairing neighbours, so the whole fairing comes away.</summary>
    public Bool_Reference detachEdges = new();
    /// <summary>Empty on a whole part, the piece's name on a fragment, <see cref="Splitting"/> while splitting.</summary>
    public String_Reference fragmentName = new();
    public BoundEvent onDeploy = new();
    [Newtonsoft.Json.JsonIgnore] public Part part = null!;

    public override bool ShowDescription => showDescription;

    public int Priority => 0;

    public void Initialize()
    {
        part = GetComponentInParent<Part>()!;
        if (!string.IsNullOrEmpty(fragmentName.Value)) ApplyFragment();
    }

    /// <summary>
    /// Why the definition cannot split: a piece without a name, or two pieces of one name, could not be told
    /// apart once stored; null when every piece has its own name.
    /// </summary>
    public string? CheckDefinition()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var fragment in fragments)
        {
            if (string.IsNullOrEmpty(fragment.fragmentName) || fragment.fragmentName == Splitting)
                return $"A split part's fragment needs a name other than \"\" and \"{Splitting}\"";
            if (!seen.Add(fragment.fragmentName)) return $"Two fragments of a split part are named \"{fragment.fragmentName}\"";
        }
        return null;
    }

    /// <summary>Shows the pieces of the fragment the part is named for; any other name changes nothing.</summary>
    public void ApplyFragment()
    {
        foreach (var fragment in fragments)
        {
            if (!IsCurrentFragment(fragment)) continue;
            foreach (var e in fragment.toEnable) e.SetActive(true);
            foreach (var e in fragment.toDisable) e.SetActive(false);
            return;
        }
    }

    public bool IsCurrentFragment(Fragment fragment) => string.Equals(fragment.fragmentName, fragmentName.Value, StringComparison.Ordinal);

    /// <summary>1 without a slider, else twice the stored fraction.</summary>
    public float GetForceMultiplier() => showForceMultiplier ? forceMultiplier.Value * 2 : 1;

    // ------------------------------------------------------------------ splitting

    /// <summary>
    /// The use action: splits the part (a fairing with every fairing joined to it), cuts the rocket into its
    /// pieces, keeps the view steady and queues each fragment's push for after the use.
    /// </summary>
    public void Split(PartUseHandle handle)
    {
        if (!string.IsNullOrEmpty(fragmentName.Value) || Rocket == null) return;
        var owner = Rocket;
        bool wasPlayer = owner.isPlayer.Value;
        var oldView = SeparatorView.OldViewPoint(owner);
        var created = new List<SplitModule>();
        var splitting = fairing ? owner.jointsGroup.GetConnectedFairings(part, this) : [this];
        // A fragment joined to the fairing has split already and stays as it is.
        foreach (var module in splitting)
            if (module == this || string.IsNullOrEmpty(module.fragmentName.Value)) module.SplitInto(created);
        JointGroup.SplitRocket(owner, out var children);
        if (wasPlayer) SeparatorView.KeepView(oldView, [.. children, owner]);
        foreach (var fragment in created) handle.context.onUsed += fragment.ApplySplitForce;
    }

    /// <summary>Replaces this module's part by its fragments in the rocket's joint group.</summary>
    public void SplitInto(List<SplitModule> created)
    {
        var owner = Rocket!;
        fragmentName.Value = Splitting;
        onDeploy.Invoke();
        owner.EnableCollisionImmunity(0.1f);
        var group = owner.jointsGroup;
        var joints = group.GetJoints(part);
        group.RemovePart(part);
        for (int i = 0; i < fragments.Length; i++)
        {
            var f = CreateFragment(i);
            group.parts.Add(f.part);
            created.Add(f);
            foreach (var joint in joints)
            {
                var other = joint.GetOtherPart(part);
                if (!other.IsAlive() || !f.FragmentTouches(f.fragments[i], other)) continue;
                if (fairing && detachEdges.Value && !IsFairing(other)) continue;
                group.AddJoint(new PartJoint(f.part, other, joint.GetAnchor(part)));
            }
        }
        part.DestroyPart(false, false, DestructionReason.Intentional);
    }

    static bool IsFairing(Part part)
    {
        var splits = part.GetModules<SplitModule>();
        return splits.Length > 0 && splits[0].fairing;
    }

    /// <summary>A copy of the part that shows fragment <paramref name="index"/>, in the part's place and with its burn.</summary>
    public SplitModule CreateFragment(int index)
    {
        var copy = BaseServices.partsLoader.DuplicateParts(null, [part])[0];
        var f = copy.GetModules<SplitModule>()[0];
        if (sourceDefinition != null) f.entity.name = sourceDefinition.entity.name;
        copy.entity.SetParent(part.entity.parent, worldPositionStays: false);
        copy.transform.SetLocalPose(part.transform.localPosition, part.transform.localRotation);
        if (part.burnMark is { burn: { } burn })
        {
            var mark = copy.burnMark ?? copy.entity.AddComponent<BurnMark>();
            copy.burnMark = mark;
            mark.Initialize();
            mark.burn = burn.Clone();
            mark.ApplyEverything();
        }
        f.fragmentName.Value = fragments[index].fragmentName;
        f.ApplyFragment();
        return f;
    }

    /// <summary>Whether one of the piece's attachment surfaces touches the other part's attachment surfaces.</summary>
    public bool FragmentTouches(Fragment fragment, Part other)
    {
        var lines = other.GetAttachmentSurfacesWorld();
        foreach (var data in fragment.attachmentSurfaces)
        {
            if (data?.surfaces == null) continue;
            foreach (var surface in data.surfaces)
                if (SurfaceUtils.SurfacesTouch(surface.GetLinesWorld(), lines, out _, out _)) return true;
        }
        return false;
    }

    /// <summary>
    /// The push of this fragment, after the use, at the part's centre of mass. A part whose name matches no piece,
    /// or two, is not pushed: the definition check refuses such parts, and a stored record may still carry one.
    /// </summary>
    public void ApplySplitForce()
    {
        if (!this.IsAlive() || Rocket == null || !Rocket.IsAlive()) return;
        var current = fragments.Where(IsCurrentFragment).ToArray();
        if (current.Length != 1)
        {
            Log.Warning($"{part.name}: fragment \"{fragmentName.Value}\" matches {current.Length} pieces; it is not pushed");
            return;
        }
        var v = current[0].separationForce.Value * GetForceMultiplier();
        var world = TransformMath.TransformDirectionUnscaled(transform, v);
        Rocket.rb2d.AddImpulseAtPosition(world, transform.TransformPoint(part.centerOfMass.Value));
        PlayerController.main?.CreateShakeEffect(v.Length() / 200, 1.2f, 500, Rocket.rb2d.position);
    }

    // ------------------------------------------------------------------ info panel

    public override void Draw(List<SeparatorBase> modules, StatsDrawer drawer, PartDrawSettings settings)
    {
        DrawForce(modules, drawer, settings, fragments.Sum(f => f.separationForce.Value.Length()), showForceMultiplier, forceMultiplier,
            GetForceMultiplier, 0);
        if (fairing && (settings.build || settings.game))
            drawer.DrawToggle(0, () => Loc.current.Detach_Edges_Label.ToString(), () => ToggleDetachEdges(modules, settings.build),
                () => detachEdges.Value, update => detachEdges.OnChange += update, update => detachEdges.OnChange -= update);
    }

    /// <summary>Sets the opposite of this module's <see cref="detachEdges"/> on every fairing of the selection.</summary>
    void ToggleDetachEdges(List<SeparatorBase> modules, bool build)
    {
        bool value = !detachEdges.Value;
        void Apply()
        {
            foreach (var module in modules)
                if (module is SplitModule { fairing: true } split) split.detachEdges.Value = value;
        }
        // Build mode can undo the change; in flight it simply applies.
        if (build) BuildUndo.RecordStatChangeStep(modules, Apply, true);
        else Apply();
    }
}
