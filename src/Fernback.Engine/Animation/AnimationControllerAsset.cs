using Fernback.Engine.Diagnostics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Animation;

/// <summary>
/// The authored part of an animation controller: parameters, states, transitions and the humanoid
/// bone names. One asset is shared by every copy of a creature; each controller keeps its own values.
/// </summary>
public sealed class AnimationControllerAsset : Asset
{
    private readonly List<AnimationParameter> parameters = new();
    private readonly List<AnimationState> states = new();
    private readonly List<AnimationTransition> transitions = new();
    private readonly Dictionary<HumanBone, string> humanBones = new();
    private CompiledController? compiled;

    public AnimationControllerAsset(string controllerName = "Controller") => name = controllerName;

    public IReadOnlyList<AnimationParameter> Parameters => parameters;
    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<AnimationTransition> Transitions => transitions;

    /// <summary>The state a controller starts in; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    public AnimationControllerAsset AddInteger(string parameter, int defaultValue = 0) => AddParameter(parameter, AnimationParameterType.Integer, defaultValue);
    public AnimationControllerAsset AddFloat(string parameter, float defaultValue = 0f) => AddParameter(parameter, AnimationParameterType.Float, defaultValue);
    public AnimationControllerAsset AddBool(string parameter, bool defaultValue = false) => AddParameter(parameter, AnimationParameterType.Boolean, defaultValue ? 1f : 0f);

    /// <summary>Adds a state; with <paramref name="speedParameter"/> its speed is multiplied by that float parameter.</summary>
    public AnimationState AddState(string state, AnimationClip? clip, float speed = 1f, string? speedParameter = null)
    {
        var s = new AnimationState(state, clip, speed, speedParameter);
        states.Add(s);
        compiled = null;
        return s;
    }

    /// <summary>A transition from the state named <paramref name="from"/> to <paramref name="to"/>.</summary>
    public AnimationTransition AddTransition(string from, string to, float duration, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(from, to, duration, conditions));

    /// <summary>A transition taken from whatever state plays (except <paramref name="to"/> itself).</summary>
    public AnimationTransition AddAnyStateTransition(string to, float duration, params AnimationCondition[] conditions) =>
        Add(new AnimationTransition(null, to, duration, conditions));

    /// <summary>Names the node that plays a humanoid bone; unmapped bones are looked up by the bone's own name.</summary>
    public AnimationControllerAsset MapBone(HumanBone bone, string nodeName)
    {
        humanBones[bone] = nodeName;
        return this;
    }

    public string HumanBoneName(HumanBone bone) => humanBones.TryGetValue(bone, out var n) ? n : bone.ToString();

    /// <summary>The lookup tables controllers run on, rebuilt after any authored change.</summary>
    internal CompiledController Compile(GameLog? log) => compiled ??= new CompiledController(this, log);

    private AnimationControllerAsset AddParameter(string parameter, AnimationParameterType type, float value)
    {
        parameters.Add(new AnimationParameter(parameter, type, value));
        compiled = null;
        return this;
    }

    private AnimationTransition Add(AnimationTransition t)
    {
        transitions.Add(t);
        compiled = null;
        return t;
    }
}
