using System.Numerics;
using Vyrn.Engine;
using Vyrn.Engine.UI;

namespace Vyrn.World;

public partial class VelocityArrowDrawer
{
    /// <summary>
    /// One arrow with its shadow copy: a shaft that ends at the tip, turned to the arrow's direction, and an
    /// upright label lifted clear of the shaft on whichever side it points.
    /// </summary>
    public class Arrow
    {
        /// <summary>How far the shadow sits from the arrow, and the labels' scale.</summary>
        public static readonly Vector2 ShadowOffset = new(2, -2);
        public const float TextScale = 0.25f;
        /// <summary>Gap between the shaft's axis and the label's nearest corner.</summary>
        public const float LabelGap = 20;

        public RectTransform? holder, holder_Shadow;
        public Image? line, line_Shadow;
        public Label? text, text_Shadow;

        public bool Shown => holder.IsAlive() && holder!.entity.activeSelf;

        public void SetShown(bool shown)
        {
            if (!holder.IsAlive() || holder!.entity.activeSelf == shown) return;
            holder.entity.SetActive(shown);
            if (holder_Shadow.IsAlive()) holder_Shadow!.entity.SetActive(shown);
        }

        /// <summary>
        /// Places the arrow with its tip at a screen point, pointing along <paramref name="direction"/>, its shaft
        /// <paramref name="length"/> long; a label function writes the texts (white, and black at 0.2 for the
        /// shadow), none keeps the texts as they are.
        /// </summary>
        public void Draw(Func<Color, string>? label, float length, Vector2 tip, Vector2 direction)
        {
            SetShown(true);
            if (!holder.IsAlive()) return;
            var angle = MathF.Atan2(direction.Y, direction.X) * (180 / MathF.PI);
            holder!.transform.position = new Vector3(tip, 0);
            holder.transform.localRotation = angle;
            if (holder_Shadow.IsAlive())
            {
                var p = holder.transform.localPosition;
                holder_Shadow!.transform.localPosition = new Vector3(p.X + ShadowOffset.X, p.Y + ShadowOffset.Y, 0);
                holder_Shadow.transform.localRotation = angle;
            }
            SetLength(line, length);
            SetLength(line_Shadow, length);
            if (label != null)
            {
                if (text.IsAlive()) text!.text = label(new Color(1, 1, 1, 1));
                if (text_Shadow.IsAlive()) text_Shadow!.text = label(new Color(0, 0, 0, 0.2f));
            }
            PlaceLabel(text, angle, length);
            PlaceLabel(text_Shadow, angle, length);
        }

        static void SetLength(Image? shaft, float length)
        {
            if (!shaft.IsAlive()) return;
            var size = shaft!.rectTransform.sizeDelta;
            if (size.X != length) shaft.rectTransform.sizeDelta = new Vector2(length, size.Y);
        }

        /// <summary>
        /// Keeps a label upright at the shaft's middle and lifts it along the holder's y axis until its lowest
        /// corner, measured across the shaft, lies <see cref="LabelGap"/> from the shaft's axis.
        /// </summary>
        static void PlaceLabel(Label? label, float angle, float length)
        {
            if (!label.IsAlive()) return;
            var t = label!.transform;
            t.localRotation = -angle;
            t.localScale = new Vector2(TextScale, TextScale);
            var size = new Vector2(label.preferredWidth, label.preferredHeight) * TextScale;
            var lift = LabelGap + Across(size, angle);
            var place = new Vector3(-length / 2, lift, 0);
            if (t.localPosition != place) t.localPosition = place;
        }

        /// <summary>
        /// Half the extent across the shaft of a w × h box kept upright while the shaft turns by
        /// <paramref name="angle"/> degrees: minus the smallest y of its corners in the shaft's frame.
        /// </summary>
        public static float Across(Vector2 size, float angle)
        {
            var radians = -angle * (MathF.PI / 180);
            float cos = MathF.Cos(radians), sin = MathF.Sin(radians);
            var lowest = float.PositiveInfinity;
            for (int i = 0; i < 4; i++)
            {
                float x = (i & 1) == 0 ? -size.X / 2 : size.X / 2, y = (i & 2) == 0 ? -size.Y / 2 : size.Y / 2;
                lowest = MathF.Min(lowest, sin * x + cos * y);
            }
            return -lowest;
        }
    }
}
