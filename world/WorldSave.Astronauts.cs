using Newtonsoft.Json;

namespace Vyrn.World;

public partial class WorldSave
{
    /// <summary>
    /// The astronauts of a world: the roster, who sits in which seat, who is out on a spacewalk, the planted
    /// flags and the collected rocks; stored in "Astronauts.txt".
    /// </summary>
    public class Astronauts
    {
        public List<Data> astronauts = new();
        public List<Crew_World> crew_World = new();
        public List<EVA> eva = new();
        public List<Flag> flags = new();
        /// <summary>Per planet code name, the ids of the rocks collected there.</summary>
        public Dictionary<string, HashSet<long>> collectedRocks = new();

        public Astronauts() { }

        public Astronauts(List<Data> astronauts, List<Crew_World> crew_World, List<EVA> eva, List<Flag> flags,
            Dictionary<string, HashSet<long>> collectedRocks)
        {
            this.astronauts = astronauts;
            this.crew_World = crew_World;
            this.eva = eva;
            this.flags = flags;
            this.collectedRocks = collectedRocks;
        }

        /// <summary>
        /// Sets right what a damaged "Astronauts.txt" can hold: missing collections become empty ones, and entries
        /// that are empty or name nobody are dropped. Returns whether anything had to be set right.
        /// </summary>
        public bool Repair()
        {
            bool repaired = false;
            astronauts = Kept(astronauts, static a => a != null && !string.IsNullOrEmpty(a.astronautName), ref repaired);
            crew_World = Kept(crew_World, static c => c != null && !string.IsNullOrEmpty(c.astronautName), ref repaired);
            eva = Kept(eva, static e => e != null && !string.IsNullOrEmpty(e.astronautName) && e.location != null, ref repaired);
            flags = Kept(flags, static f => f != null && f.location != null, ref repaired);
            if (collectedRocks == null)
            {
                collectedRocks = new Dictionary<string, HashSet<long>>();
                repaired = true;
            }
            foreach (var planet in collectedRocks.Where(static pair => pair.Key == null || pair.Value == null).Select(static pair => pair.Key).ToArray())
            {
                collectedRocks.Remove(planet);
                repaired = true;
            }
            return repaired;
        }

        static List<T> Kept<T>(List<T>? list, Func<T, bool> keep, ref bool repaired)
        {
            if (list == null)
            {
                repaired = true;
                return new List<T>();
            }
            if (list.All(keep)) return list;
            repaired = true;
            return list.Where(keep).ToList();
        }

        /// <summary>A roster entry.</summary>
        public class Data
        {
            public string? astronautName;
            public bool alive;

            public Data() { }

            public Data(string astronautName, bool alive)
            {
                this.astronautName = astronautName;
                this.alive = alive;
            }
        }

        /// <summary>An astronaut sitting in a seat somewhere in the world.</summary>
        public class Crew_World
        {
            public string? astronautName;

            public Crew_World() { }

            public Crew_World(string astronautName) => this.astronautName = astronautName;
        }

        /// <summary>An astronaut out on a spacewalk.</summary>
        [JsonConverter(typeof(LocationConverter))]
        public class EVA
        {
            public string? astronautName;
            public LocationData? location;
            public float rotation;
            public float angularVelocity;
            public double fuelPercent;
            public float temperature;
            public bool ragdoll;
            public int branch = -1;
        }

        /// <summary>A planted flag.</summary>
        [JsonConverter(typeof(LocationConverter))]
        public class Flag
        {
            public LocationData? location;
            public int direction;
        }
    }
}
