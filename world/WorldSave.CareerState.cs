namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>A career world's funds (in thousands) and what it has unlocked; stored in "CareerState.txt".</summary>
    public class CareerState
    {
        public double funds;
        public List<string> unlocked_Parts = new();
        public List<string> unlocked_Upgrades = new();

        /// <summary>Career features the career manager tests by kind and name; fixed, never stored.</summary>
        public static readonly (FeatureKind kind, string name) heatShieldFeature = (FeatureKind.Part, "Heat Shield_0_0");
        public static readonly (FeatureKind kind, string name) throttleFeature = (FeatureKind.Upgrade, "Liquids 1");
        public static readonly (FeatureKind kind, string name) completedTree_1 = (FeatureKind.Upgrade, "Landing");
        public static readonly (FeatureKind kind, string name) completedTree_2 = (FeatureKind.Part, "Engine Valiant_0_0");

        public enum FeatureKind
        {
            Part = 0,
            Upgrade = 1,
        }
    }
}
