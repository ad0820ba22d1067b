using Vyrn.Analytics;
using Vyrn.Career;
using Vyrn.Engine;
using Vyrn.Parts;
using Vyrn.Tests.Core.Storage;
using Vyrn.Tests.Parts.Loading;
using Vyrn.UI;
using Vyrn.WorldBase;

namespace Vyrn.Tests.Careers;

/// <summary>
/// A career over a small catalogue of its own: a capsule, a tank of two variants, an engine in the Basics pack, a
/// parachute in the pack "Chutes", the engine whose unlock completes a tree, and a tank kept to career worlds and
/// one kept to sandbox worlds. The career, the analytics (recorded) and the toast live in a headless run. For tests
/// of the game collection only.
/// </summary>
sealed class CareerRig : IDisposable
{
    public static readonly string[] AllParts = ["CapsuleNew", "Tank", "Basic Engine", "Chute", "Engine Valiant", "Career Tank", "Sandbox Tank"];

    public readonly TempStorage storage = new();
    public readonly LoaderFolder folder = new();
    public readonly PartsLoader loader;
    public readonly Dictionary<string, PartPack> packs;
    public readonly AnalyticsRecorder analytics = new();
    public readonly MessageToast toast;
    public readonly CareerManager career;

    const string TwoVariants = ", \"variants\": [ { \"variants\": [ { \"changes\": [] }, { \"changes\": [] } ] } ]";
    const string OneVariant = ", \"variants\": [ { \"variants\": [ { \"changes\": [] } ] } ]";

    public CareerRig(WorldMode.Mode mode = WorldMode.Mode.Career)
    {
        folder.Part("Parts/CapsuleNew.json", "CapsuleNew", extra: OneVariant)
            .Part("Parts/Tank.json", "Tank", extra: TwoVariants)
            .Part("Parts/Basic Engine.json", "Basic Engine", extra: OneVariant)
            .Part("Parts/Chute.json", "Chute", extra: OneVariant)
            .Part("Parts/Engine Valiant.json", "Engine Valiant", extra: OneVariant)
            .File("Parts/Career Tank.json", Filtered("Career Tank", "careerOnly"))
            .File("Parts/Sandbox Tank.json", Filtered("Sandbox Tank", "sandboxOnly"))
            .File("Career_PartPacks/Basics.json", "{\"displayName\": \"Basics\", \"parts\": [\"Basic Engine_0_0\"], \"center\": true, \"cost\": 0}")
            .File("Career_PartPacks/Chutes.json", "{\"displayName\": \"Chutes\", \"parts\": [\"Chute_0_0\"], \"cost\": 1.5}");
        loader = folder.Loader();
        packs = ResourcesLoader.LoadPartPacks("Career_PartPacks", loader.partVariants, folder);

        storage.Spawn<AnalyticsService>().sink = analytics;
        AnalyticsService.main!.collectionEnabled = true;
        toast = storage.Spawn<MessageToast>();
        toast.now = () => 7;
        career = storage.Spawn<CareerManager>();
        career.mode = mode;
        career.partVariants = loader.partVariants;
        career.partPacks = packs;
    }

    /// <summary>A part of one variant whose mode filter has the named switch on.</summary>
    static string Filtered(string name, string flag) =>
        "{ \"name\": \"" + name + "\", \"components\": [ { \"component\": \"Part\", \"variablesModule\": { \"ref\": \":VariablesModule\" }, " +
        "\"orientation\": { \"ref\": \":OrientationModule\" }" + OneVariant + " }, { \"component\": \"VariablesModule\" }, " +
        "{ \"component\": \"OrientationModule\" }, { \"component\": \"CareerModeFilter\", \"" + flag + "\": true } ] }";

    /// <summary>The names of the catalogue's parts the career offers, each also asked through every one of its variants.</summary>
    public string[] Offered()
    {
        foreach (var variant in loader.partVariants.Values)
            if (career.HasPart(variant) != career.HasPart(variant.part))
                throw new InvalidOperationException(variant.GetKey() + " is answered apart from its part");
        return loader.parts.Values.Where(career.HasPart).Select(p => p.name).Order(StringComparer.Ordinal).ToArray();
    }

    public void Dispose()
    {
        storage.Dispose();
        folder.Dispose();
    }
}
