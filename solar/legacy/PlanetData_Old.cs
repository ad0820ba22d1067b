/*
 * Holds the values of an old planet file as plain fields, with no logic of its own. Initializers
 * set the defaults first, so a value the reader does not fill keeps them: often -1 for numbers and
 * "None" for textures, but not everywhere. Nothing here ties a has… flag to its section, so
 * whoever fills one must set both. Field names follow the keys of the file, odd spellings
 * included, so renaming one breaks that match.
 */
namespace Vyrn.WorldBase;

/// <summary>
/// A planet file of the older sectioned format, as read before conversion. Each section fills one member;
/// its <c>has…</c> flag says whether the section was in the file. Nested objects and arrays that a section
/// leaves out are present with their own defaults.
/// </summary>
public class PlanetData_Old
{
    /// <summary>
    /// Has no flag beside it, so null is the only sign that the section is absent.
    /// </summary>
    public BasicModule? BASE_DATA;
    public bool hasAtmosphere;
    public AtmosphereModule_Old? ATMOSPHERE_DATA;
    public bool hasTerrain;
    public TerrainModule_Old? TERRAIN_DATA;
    public bool hasPostProcessing;
    public ColorGradingGradient_Old? POST_PROCESSING;
    public bool hasOrbitData;
    public OrbitModule_Old? ORBIT_DATA;

    public class BasicModule
    {
        public double radius = -1;
        public double gravity = -1;
        public double timewarpHeight = -1;
        /// <summary>
        /// The initializer makes this mid grey; a bare SerializableColor would hold -1 in each
        /// channel.
        /// </summary>
        public SerializableColor mapColor = new() { r = 0.5f, g = 0.5f, b = 0.5f };
    }

    /// <summary>A colour without alpha.</summary>
    public class SerializableColor
    {
        public float r = -1;
        public float g = -1;
        public float b = -1;
    }

    /// <summary>
    /// Starts at (0, 0), so the texture sizes below set -1 themselves to match the other terrain
    /// defaults.
    /// </summary>
    public class MyVector2
    {
        public float x;
        public float y;
    }

    public class AtmosphereModule_Old
    {
        public Physics_Old PHYSICS = new();
        public Gradient_Old GRADIENT = new();
        public Clouds_Old CLOUDS = new();
        public SerializableGradient_Old FOG = new();

        public class Physics_Old
        {
            public double height = -1;
            public double density = -1;
            public double curve = -1;
        }

        public class Gradient_Old
        {
            public int positionZ = -1;
            public double gradientHeight = -1;
            public string gradientTexture = "None";
        }

        public class Clouds_Old
        {
            public string cloudTexture = "None";
            public int startHeight = -1;
            public int height = -1;
            /// <summary>How many times the cloud texture repeats around the planet.</summary>
            public float repeatX;
            /// <summary>
            /// Stays 0 when left out, whereas Clouds in Atmosphere_Visuals starts at 1; a plain
            /// copy carries the 0 over.
            /// </summary>
            public float alpha;
            public float cloudVelocity;
        }

        public class SerializableGradient_Old
        {
            /// <summary>
            /// Empty rather than null when left out. Keys keep the order they were given, while
            /// ColorGradient.Evaluate needs them by ascending distance.
            /// </summary>
            public Key[] keys = [];

            public class Key
            {
                public float r = -1;
                public float g = -1;
                public float b = -1;
                public float a = -1;
                public float distance = -1;
            }
        }
    }

    public class TerrainModule_Old
    {
        public TerrainTexture_Old TERRAIN_TEXTURE_DATA = new();
        /// <summary>The height formula; the key is spelt so in the old files.</summary>
        public string[] terrainFromula = [];
        public string[] textureFormula = [];
        /// <summary>
        /// A list of levels, where TerrainModule has a single verticeSize for the finest one; the
        /// list may be empty, leaving none to take.
        /// </summary>
        public DetailLevel_Old[] DETAIL_LEVELS = [];

        public class DetailLevel_Old
        {
            public float verticeSize;
        }

        public class TerrainTexture_Old
        {
            public string planetTexture = "None";
            public string surfaceTextureA = "None";
            public string surfaceTextureB = "None";
            public string terrainTexture = "None";
            public float planetTextureCutout = -1;
            public float surfaceLayerSize = -1;
            public float minFade = -1;
            public float maxFade = -1;
            public float shadowIntensity = -1;
            public float shadowHeight = -1;
            public MyVector2 surfaceTextureSizeA = new() { x = -1, y = -1 };
            public MyVector2 surfaceTextureSizeB = new() { x = -1, y = -1 };
            public MyVector2 terrainTextureSize = new() { x = -1, y = -1 };
        }
    }

    public class ColorGradingGradient_Old
    {
        public Key[] keys = [];

        public class Key
        {
            public float height;
            public float hueShift;
            /// <summary>
            /// Differs from the 1.75 of PostProcessingModule.Key, so a key that omits it must have
            /// 1.65 copied across to keep its value.
            /// </summary>
            public float shadowIntensity = 1.65f;
            public float saturation = 1;
            public float red = 1;
            public float green = 1;
            public float blue = 1;
            public float contrast = 1.1f;
        }
    }

    public class OrbitModule_Old
    {
        public string? parent;
        public double orbitHeight;
        public double eccentricity;
        public double argumentOfPeriapsis;
        /// <summary>
        /// A neutral factor when left out, the same default as in OrbitModule.
        /// </summary>
        public double multiplierSOI = 1;
        /// <summary>Read but not carried over.</summary>
        public int orbitLineResolution = 200;
    }
}
