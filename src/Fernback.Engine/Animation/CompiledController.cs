/*
 * Turns an animation controller asset into arrays that evaluation can index by number, all built
 * in the constructor. The order of its steps matters: parameters and states get their slots first,
 * because speed parameters and transitions are then looked up in those tables. A name that cannot
 * be resolved is logged and costs only the item that used it: a speed parameter becomes -1, a
 * transition is left out. Nothing here writes to the tables once the constructor has returned.
 */
using Fernback.Engine.Diagnostics;

namespace Fernback.Engine.Animation;

/// <summary>
/// An asset resolved to indices: parameter and state names to slots, transitions to index tests and
/// each clip's curves to slots of one bone table, so evaluation does no name lookups.
/// </summary>
internal sealed class CompiledController
{
    public readonly Dictionary<string, int> ParameterIndex = new(StringComparer.Ordinal);
    public readonly AnimationParameterType[] ParameterTypes;
    public readonly float[] ParameterDefaults;
    public readonly Dictionary<string, int> StateIndex = new(StringComparer.Ordinal);
    public readonly AnimationState[] States;
    public readonly int DefaultState;

    /// <summary>For each state, the float parameter its speed is multiplied by; -1 for none.</summary>
    public readonly int[] SpeedParameters;

    /// <summary>For each state, the bone slot of each curve of its clip.</summary>
    public readonly int[][] CurveBones;

    public readonly string[] BoneNames;
    public readonly bool[] BoneHasPosition;
    public readonly bool[] BoneHasRotation;
    public readonly Transition[] AnyStateTransitions;

    /// <summary>For each state, the transitions leaving it.</summary>
    public readonly Transition[][] StateTransitions;

    public CompiledController(AnimationControllerAsset asset, GameLog? log)
    {
        var parameters = asset.Parameters;
        ParameterTypes = new AnimationParameterType[parameters.Count];
        ParameterDefaults = new float[parameters.Count];
        for (int i = 0; i < parameters.Count; i++)
        {
            // With a repeated parameter name the later slot wins the lookup, while TryAdd below
            // keeps the first state of a repeated name.
            ParameterIndex[parameters[i].Name] = i;
            ParameterTypes[i] = parameters[i].Type;
            ParameterDefaults[i] = parameters[i].DefaultValue;
        }

        States = asset.States.ToArray();
        for (int i = 0; i < States.Length; i++) StateIndex.TryAdd(States[i].Name, i);
        // -1 only when there are no states at all; a missing or unknown default name falls back to
        // state 0 without a log entry.
        DefaultState = States.Length == 0 ? -1
            : asset.DefaultState != null && StateIndex.TryGetValue(asset.DefaultState, out var d) ? d : 0;

        SpeedParameters = new int[States.Length];
        for (int s = 0; s < States.Length; s++)
        {
            SpeedParameters[s] = -1;
            var speedName = States[s].SpeedParameter;
            if (speedName is null) continue;
            // The type test runs only after the lookup succeeded, so p is a real slot there. On
            // failure the entry keeps the -1 set above.
            if (!ParameterIndex.TryGetValue(speedName, out int p) || ParameterTypes[p] != AnimationParameterType.Float)
                log?.Error($"Animation controller '{asset.name}': state '{States[s].Name}' takes its speed from '{speedName}', which is not a float parameter; it plays at its own speed.");
            else SpeedParameters[s] = p;
        }

        // Slots are given in order of first appearance and shared by all states. If state 0
        // animates Hips and Spine and state 1 animates Spine and Tail, the names become Hips,
        // Spine, Tail and the CurveBones rows are 0, 1 and 1, 2.
        var boneSlots = new Dictionary<string, int>(StringComparer.Ordinal);
        var names = new List<string>();
        var hasPosition = new List<bool>();
        var hasRotation = new List<bool>();
        CurveBones = new int[States.Length][];
        for (int s = 0; s < States.Length; s++)
        {
            // A state without a clip still gets a row, an empty one, so CurveBones can be indexed
            // by any state.
            var curves = States[s].Clip?.Curves ?? Array.Empty<BoneCurve>();
            CurveBones[s] = new int[curves.Count];
            for (int c = 0; c < curves.Count; c++)
            {
                var curve = curves[c];
                if (!boneSlots.TryGetValue(curve.BoneName, out int slot))
                {
                    slot = names.Count;
                    boneSlots[curve.BoneName] = slot;
                    names.Add(curve.BoneName);
                    hasPosition.Add(false);
                    hasRotation.Add(false);
                }
                // The flags add up over all clips: a bone counts as positioned once a single curve
                // in any state drives its position, even if other states only rotate it.
                hasPosition[slot] |= curve.HasPosition;
                hasRotation[slot] |= curve.HasRotation;
                CurveBones[s][c] = slot;
            }
        }
        BoneNames = names.ToArray();
        BoneHasPosition = hasPosition.ToArray();
        BoneHasRotation = hasRotation.ToArray();

        var any = new List<Transition>();
        var byState = new List<Transition>[States.Length];
        for (int s = 0; s < States.Length; s++) byState[s] = new List<Transition>();
        foreach (var t in asset.Transitions)
        {
            if (!StateIndex.TryGetValue(t.To, out int to))
            {
                log?.Error($"Animation controller '{asset.name}': a transition leads to the unknown state '{t.To}' and is ignored.");
                continue;
            }
            // -1 survives to the end only for a transition from any state; a named source either
            // overwrites it with its slot or skips the transition.
            int from = -1;
            if (t.From != null && !StateIndex.TryGetValue(t.From, out from))
            {
                log?.Error($"Animation controller '{asset.name}': a transition leaves the unknown state '{t.From}' and is ignored.");
                continue;
            }
            var conditions = new Condition[t.Conditions.Count];
            bool usable = true;
            for (int i = 0; i < conditions.Length; i++)
            {
                var c = t.Conditions[i];
                if (!ParameterIndex.TryGetValue(c.Parameter, out int p))
                {
                    log?.Error($"Animation controller '{asset.name}': a transition to '{t.To}' tests the unknown parameter '{c.Parameter}' and is ignored.");
                    // One unknown parameter drops the whole transition. Leaving out just that
                    // condition would let the transition fire on fewer tests than it was given.
                    usable = false;
                    break;
                }
                conditions[i] = new Condition(p, c.Mode, c.Threshold);
            }
            if (!usable) continue;
            var compiledTransition = new Transition(from, to, t.Duration, t.ExitTime ?? -1f, t.CanTransitionToSelf, conditions);
            // Both kinds of list keep the asset's order among their own transitions.
            if (from < 0) any.Add(compiledTransition);
            else byState[from].Add(compiledTransition);
        }
        AnyStateTransitions = any.ToArray();
        StateTransitions = new Transition[States.Length][];
        for (int s = 0; s < States.Length; s++) StateTransitions[s] = byState[s].ToArray();
    }

    internal readonly record struct Condition(int Parameter, AnimationConditionMode Mode, float Threshold);

    /// <summary>
    /// From is -1 for a transition from any state, and ExitTime is -1 where the asset gave none.
    /// </summary>
    internal sealed record Transition(int From, int To, float Duration, float ExitTime, bool ToSelf, Condition[] Conditions);
}
