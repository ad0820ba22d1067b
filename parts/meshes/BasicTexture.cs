using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.Rendering;

namespace Vyrn.Parts.Modules;

/// <summary>The colour, shape and shadow pictures of a flat polygon part, each mirrored toward the light on request.</summary>
public class BasicTexture
{
    public Layer colorTex = new();
    public Layer shapeTex = new();
    public Layer shadowTex = new();

    /// <summary>One picture of a polygon part.</summary>
    public class Layer
    {
        public Texture2D? texture;
        public bool flipToLight_X = true;
        public bool flipToLight_Y = true;

        /// <summary>The picture rectangle, mirrored on each axis whose part direction turns away from the up-left light.</summary>
        public Line2 GetUVRect(Transform transform)
        {
            var rect = new Line2(Vector2.Zero, Vector2.One);
            var light = new Vector2(-1, 1);
            if (flipToLight_X && PartTexture.AngleAbove90(transform.TransformVector(-Vector2.UnitX), light))
                (rect.start.X, rect.end.X) = (rect.end.X, rect.start.X);
            if (flipToLight_Y && PartTexture.AngleAbove90(transform.TransformVector(Vector2.UnitY), light))
                (rect.start.Y, rect.end.Y) = (rect.end.Y, rect.start.Y);
            return rect;
        }
    }
}
