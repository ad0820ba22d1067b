using System.Numerics;

namespace Vyrn.Parts.Modules;

// Matching adapt points to the trigger points of a set of parts.
public partial class AdaptModule
{
    /// <summary>
    /// Adapts all parts of the set to each other: each adapt point takes its best offer and writes it, the offers
    /// taken are occupied. Build mode calls it after every change of the build, before the magnets' occupancy.
    /// </summary>
    public static void UpdateAdaptation(Part[] parts)
    {
        var matcher = new Matcher();
        foreach (var part in parts)
            foreach (var module in part.GetModules<AdaptTriggerModule>())
                foreach (var point in module.points)
                {
                    point.owner = module;
                    point.worldPosition = module.transform.TransformPoint(point.position.Value);
                    point.worldNormal = TransformMath.TransformDirectionUnscaled(module.transform, point.normal);
                    matcher.index.Add(point.worldPosition, point);
                    matcher.triggers.Add(point);
                }
        var modulesByPart = new List<AdaptModule[]>(parts.Length);
        foreach (var part in parts)
        {
            var modules = part.GetModules<AdaptModule>();
            modulesByPart.Add(modules);
            foreach (var module in modules)
                foreach (var point in module.adaptPoints)
                {
                    point.worldPosition = module.transform.TransformPoint(point.position.Value);
                    point.worldNormal = TransformMath.TransformDirectionUnscaled(module.transform, point.normal);
                }
        }
        // A second pass lets a point that lost its offer to another in the first one settle on what is left.
        for (int pass = 0; pass < 2; pass++)
        {
            foreach (var trigger in matcher.triggers) trigger.Occupied = null;
            // Points that already show an offer keep it before anyone else may take it.
            foreach (var modules in modulesByPart)
                foreach (var module in modules)
                    foreach (var point in module.adaptPoints)
                        matcher.Process(module, point, write: false);
            for (int i = modulesByPart.Count - 1; i >= 0; i--)
                foreach (var module in modulesByPart[i])
                    foreach (var point in module.adaptPoints)
                        matcher.Process(module, point, write: true);
        }
    }

    /// <summary>The trigger index of one update and the scratch lists of its searches.</summary>
    sealed class Matcher
    {
        public readonly CellIndex<AdaptTriggerPoint> index = new(CellSize);
        public readonly List<AdaptTriggerPoint> triggers = new();
        readonly List<AdaptTriggerPoint> near = new();
        readonly List<AdaptTriggerPoint> candidates = new();
        readonly List<AdaptTriggerPoint> kept = new();

        public void Process(AdaptModule module, Point point, bool write)
        {
            candidates.Clear();
            if (point.reciverType == ReceiverType.Area)
            {
                foreach (var cell in index.CellsInOrder)
                    foreach (var trigger in cell)
                        if (Accepts(module, point, trigger)) candidates.Add(trigger);
            }
            else
            {
                // Every cell within the reach, not only the four around the nearest corner, which miss
                // offers between half a cell and a cell away.
                near.Clear();
                index.CollectWithin(point.worldPosition, CellSize, near);
                foreach (var trigger in near)
                    if (Accepts(module, point, trigger)) candidates.Add(trigger);
            }
            // When every candidate scores not-a-number under a rule, none is chosen: the point found no offer.
            var best = candidates.Count > 0 ? ChooseBest(point) : null;

            float value, dx = 0, dy = 0;
            if (best == null)
                value = point.defaultOutput.Value;
            else
            {
                value = best.output.Value + OffsetFor(point, best.type) + best.outputOffset;
                if (point.reciverType == ReceiverType.Area)
                {
                    var d = module.transform.InverseTransformPoint(best.worldPosition) - point.position.Value;
                    dx = d.X;
                    dy = d.Y;
                }
            }

            if (write)
            {
                point.isOccupied.Value = best != null;
                point.output.Value = value;
                point.differenceX.Value = dx;
                point.differenceY.Value = dy;
                if (best != null && !module.ignoreOccupied) best.Occupied = point;
            }
            else if (best != null && !module.ignoreOccupied && point.output.Value == value
                     && point.differenceX.Value == dx && point.differenceY.Value == dy)
                best.Occupied = point;
        }

        static float OffsetFor(Point point, AdaptType offered)
        {
            if (offered == point.type) return point.outputOffset;
            foreach (var extra in point.extraTypes)
                if (extra.apply.Value && extra.type == offered) return extra.outputOffset;
            return 0;
        }

        static bool Accepts(AdaptModule module, Point point, AdaptTriggerPoint trigger)
        {
            var holder = trigger.Occupied;
            bool free = holder == null || holder == point;
            bool separatorOffer = trigger.outputOffset == 0.4f;
            if (module.applySeparatorFix && !free && separatorOffer) return false;
            if (!free && !module.ignoreOccupied) return false;
            if (trigger.toggle && !trigger.enabled.Value) return false;
            if (trigger.type != point.type && !HasExtraType(point, trigger.type)) return false;

            Vector2 local = default;
            bool localKnown = false;
            if (point.reciverType == ReceiverType.Area)
            {
                if (point.inputArea == null) return false;
                local = module.transform.InverseTransformPoint(trigger.worldPosition);
                localKnown = true;
                if (!MathUtility.ContainsWithMargin(point.inputArea.Value, local, CellSize)) return false;
            }
            else if (Vector2.DistanceSquared(trigger.worldPosition, point.worldPosition) >= CellSize * CellSize)
                return false;

            if ((point.worldNormal + trigger.worldNormal).LengthSquared() >= 0.01f) return false;
            if (module.applySeparatorFix && separatorOffer)
            {
                if (!localKnown) local = module.transform.InverseTransformPoint(trigger.worldPosition);
                if (local.Y - point.position.Value.Y < 0.001f) return false;
            }
            float offered = trigger.output.Value;
            return point.adaptRange.min.Value - 0.001f < offered && offered < point.adaptRange.max.Value + 0.001f;
        }

        static bool HasExtraType(Point point, AdaptType type)
        {
            foreach (var extra in point.extraTypes)
                if (extra.apply.Value && extra.type == type) return true;
            return false;
        }

        /// <summary>
        /// Narrows the candidates rule by rule to those of the highest score, ties kept, until one is left; the first
        /// of what remains wins. None when a rule leaves none (every score not-a-number).
        /// </summary>
        AdaptTriggerPoint? ChooseBest(Point point)
        {
            foreach (var rule in point.priority)
            {
                if (candidates.Count <= 1) break;
                kept.Clear();
                float best = float.NegativeInfinity;
                foreach (var candidate in candidates)
                {
                    float score = Score(rule, point, candidate);
                    if (score > best) kept.Clear();
                    if (score >= best)
                    {
                        kept.Add(candidate);
                        best = score;
                    }
                }
                candidates.Clear();
                candidates.AddRange(kept);
            }
            return candidates.Count > 0 ? candidates[0] : null;
        }

        static float Score(AdaptPriority rule, Point point, AdaptTriggerPoint trigger)
        {
            float d2 = Vector2.DistanceSquared(trigger.worldPosition, point.worldPosition);
            return rule switch
            {
                AdaptPriority.MinDistance => -d2,
                AdaptPriority.MaxDistance => d2,
                AdaptPriority.MinValue => -trigger.output.Value,
                AdaptPriority.MaxValue => trigger.output.Value,
                AdaptPriority.ClosestValue => -MathF.Abs(point.defaultOutput.Value - (trigger.output.Value + trigger.outputOffset)),
                _ => 0,
            };
        }
    }
}
