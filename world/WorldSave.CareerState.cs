using Vyrn.Career;

namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>
    /// A career world's funds (in millions) and what it has unlocked; stored in "CareerState.txt". Neither list holds
    /// a name twice, and nothing is ever removed from them.
    /// </summary>
    public class CareerState
    {
        public double funds;
        /// <summary>Variant keys of the single part variants unlocked.</summary>
        public List<string> unlocked_Parts = new();
        /// <summary>Names of the upgrades and part packs bought.</summary>
        public List<string> unlocked_Upgrades = new();

        /// <summary>Career features the career manager tests by kind and name; fixed, never stored.</summary>
        public static readonly (CareerFeatureKind kind, string name) heatShieldFeature = (CareerFeatureKind.Part, "Heat Shield_0_0");
        public static readonly (CareerFeatureKind kind, string name) throttleFeature = (CareerFeatureKind.Upgrade, "Liquids 1");
        public static readonly (CareerFeatureKind kind, string name) completedTree_1 = (CareerFeatureKind.Upgrade, "Landing");
        public static readonly (CareerFeatureKind kind, string name) completedTree_2 = (CareerFeatureKind.Part, "Engine Valiant_0_0");
    }
}
