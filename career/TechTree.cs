using System.Numerics;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Parts.Modules;

namespace Vyrn.Career;

/// <summary>
/// The research tree of the space centre: the authored elements, and at run time the links between them and the
/// data each stands for. A variant of a part pack is sold only through its pack, and a variant that costs nothing
/// is no research at all. <see cref="main"/> is the newest one. Main thread.
/// </summary>
public class TechTree : Component
{
    /// <summary>The name of the built-in file of the tree's shape.</summary>
    public const string TECH_TREE_PATH = "Career_TechTree.json";

    public static TechTree? main;

    /// <summary>The authored elements, in authoring order.</summary>
    public List<TT_Element> elements = new();

    /// <summary>By name, only the elements that found their data; built by <see cref="SetupRuntimeDictionary"/>.</summary>
    public Dictionary<string, TT_Element> elements_Dictionary = new(StringComparer.Ordinal);

    /// <summary>The screen's builder, kept for the tree's author.</summary>
    public TechTreeBuilder? creator;

    /// <summary>The tree data the elements link to; everything the game offers (<see cref="GetAllAssets()"/>) when none is given.</summary>
    public List<I_TechTreeData>? assets;

    protected override void Awake() => main = this;

    protected override void OnDestroy()
    {
        if (main == this) main = null;
    }

    List<I_TechTreeData> Assets => assets ??= GetAllAssets();

    /// <summary>
    /// Links the elements again: each to its data (the last of a repeated name), to its parent among the elements
    /// with data, and each parent to its children in list order.
    /// </summary>
    /// <exception cref="InvalidOperationException">Two elements have one name.</exception>
    public void SetupRuntimeDictionary()
    {
        var index = new Dictionary<string, TT_Element>(StringComparer.Ordinal);
        foreach (var element in elements)
        {
            element.asset = null;
            element.parent = null;
            element.children = null;
            if (!index.TryAdd(element.name_ID, element))
                throw new InvalidOperationException("Two research tree elements are named " + element.name_ID);
        }
        foreach (var data in Assets)
            if (index.TryGetValue(data.Name_ID, out var element)) element.asset = data;
        elements_Dictionary = new Dictionary<string, TT_Element>(StringComparer.Ordinal);
        foreach (var element in elements)
            if (element.asset != null) elements_Dictionary[element.name_ID] = element;
        foreach (var element in elements)
            if (elements_Dictionary.TryGetValue(element.parent_Name_ID ?? "", out var parent)) element.parent = parent;
        foreach (var element in elements)
            if (element.parent != null) (element.parent.children ??= new List<TT_Element>()).Add(element);
    }

    /// <summary>
    /// The tree's author's step, never the running game's: an element for every piece of data that has none, no
    /// element for data the game no longer has, no parent name that names no data, and the elements left without
    /// parent and children set out in rows of six far to the left, where the author picks them up.
    /// </summary>
    public void SyncElementsWithAssets()
    {
        var names = new HashSet<string>(Assets.Select(a => a.Name_ID), StringComparer.Ordinal);
        var named = new HashSet<string>(elements.Select(e => e.name_ID), StringComparer.Ordinal);
        foreach (var data in Assets)
            if (named.Add(data.Name_ID)) elements.Add(new TT_Element(data.Name_ID, "", Vector2.Zero));
        elements = elements.Where(e => names.Contains(e.name_ID)).ToList();
        foreach (var element in elements)
            if (!names.Contains(element.parent_Name_ID ?? "")) element.parent_Name_ID = "";
        SetupRuntimeDictionary();
        int i = 0;
        foreach (var element in elements)
        {
            if (element.HasParent || element.HasChildren) continue;
            element.anchor = new Vector2(-5000 + 600 * (i % 6), 200 * (i / 6));
            i++;
        }
    }

    /// <summary>Every piece of tree data the game offers: the registry's variants that cost something, the packs, the upgrades and the information entries.</summary>
    public static List<I_TechTreeData> GetAllAssets()
    {
        var resources = ResourcesLoader.main.OrNull();
        var log = LoadLog.main;
        var variants = Variants();
        return GetAllAssets(variants.Values,
            (resources?.partPacks ?? ResourcesLoader.LoadPartPacks(ResourcesLoader.PART_PACK_DATA_PATH, variants, log)).Values,
            (resources?.upgrades ?? ResourcesLoader.LoadUpgrades(ResourcesLoader.UPGRADES_PATH, log)).Values,
            (resources?.infos ?? ResourcesLoader.LoadInfos(ResourcesLoader.INFO_PATH, log)).Values);
    }

    /// <summary>
    /// The tree data of these variants, packs, upgrades and entries, in that order: the variants that cost
    /// something, then the rest, less every entry named as a variant some pack holds (a pack's variants are sold
    /// only with the pack).
    /// </summary>
    public static List<I_TechTreeData> GetAllAssets(IEnumerable<VariantRef> variants, IEnumerable<PartPack> packs,
        IEnumerable<UpgradeData> upgrades, IEnumerable<TechTreeInfoData> infos)
    {
        var list = new List<I_TechTreeData>();
        foreach (var variant in variants)
            if (Cost(variant) > 0) list.Add(variant);
        var packList = packs.ToList();
        list.AddRange(packList);
        list.AddRange(upgrades);
        list.AddRange(infos);
        foreach (var pack in packList)
            foreach (var variant in pack.parts)
            {
                var key = variant.GetKey();
                for (int i = list.Count - 1; i >= 0; i--)
                    if (list[i].Name_ID == key) list.RemoveAt(i);
            }
        return list;
    }

    /// <summary>A variant's price in millions; a part without variants costs nothing.</summary>
    public static double Cost(VariantRef variant) => variant.variantIndex_A < 0 ? 0 : variant.GetVariant().cost;

    // The registry's table while it runs; else one loaded for the purpose.
    static Dictionary<string, VariantRef> Variants()
    {
        var loader = BaseServices.partsLoader;
        if (loader.IsAlive() && loader!.parts.Count > 0) return loader.partVariants;
        var entity = new Entity("Research Parts Loader");
        entity.SetActive(false);
        var own = entity.AddComponent<PartsLoader>();
        own.Load(ResourcesLoader.PART_TEXTURES_PATH, PartsLoader.PARTS_PATH);
        return own.partVariants;
    }
}
