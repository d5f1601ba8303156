using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.Animation;

/// <summary>
/// Poses the bone nodes under its object from the states of a shared <see cref="AnimationControllerAsset"/>:
/// the parameters set here choose the state through the asset's transitions, and a change of state
/// cross-fades over the transition's duration. Disabled, it leaves the pose as it is. The animation
/// system evaluates it each frame on game time, after the behaviours' per-frame pass.
/// </summary>
public sealed class AnimationController : Component
{
    private CompiledController? model;
    private int[] ints = Array.Empty<int>();
    private float[] floats = Array.Empty<float>();
    private SceneNode?[] bones = Array.Empty<SceneNode?>();
    private Vector3[] restPositions = Array.Empty<Vector3>();
    private Quaternion[] restRotations = Array.Empty<Quaternion>();
    private Vector3[] fromPositions = Array.Empty<Vector3>();
    private Quaternion[] fromRotations = Array.Empty<Quaternion>();
    private Vector3[] toPositions = Array.Empty<Vector3>();
    private Quaternion[] toRotations = Array.Empty<Quaternion>();
    private readonly HashSet<string> reported = new(StringComparer.Ordinal);
    private AnimationSystem? system;
    private bool bonesBound;

    private int current = -1;
    private float currentTime;
    private int previous = -1;
    private float previousTime;
    private float fadeElapsed;
    private float fadeDuration;

    /// <summary>Loops of one clip that can report the same event within one frame (a long stall, a huge speed).</summary>
    private const int MaxCrossingsPerFrame = 4;

    /// <summary>The controller's authored states, transitions and parameters, shared between copies.</summary>
    public AnimationControllerAsset? Asset { get; set; }

    /// <summary>
    /// Animates on real time: it keeps moving while the game's time scale is 0 (a paused menu's character) or
    /// slowed (a hero shot in slow motion). Off by default: the controller follows game time.
    /// </summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>Name of the state playing (the one faded into during a cross-fade); null before the first evaluation.</summary>
    public string? CurrentStateName => Ready() && current >= 0 ? model!.States[current].Name : null;

    /// <summary>The state being faded out, while a cross-fade runs.</summary>
    public string? PreviousStateName => Ready() && previous >= 0 ? model!.States[previous].Name : null;

    public bool IsInTransition => previous >= 0;

    /// <summary>How far the running cross-fade has come, 0 to 1; 1 when none runs.</summary>
    public float TransitionProgress => previous >= 0 && fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;

    /// <summary>Seconds the current state has played.</summary>
    public float StateTime => currentTime;

    /// <summary>Plays of the current state's clip so far (1 = one full clip).</summary>
    public float NormalizedTime => Ready() && current >= 0 ? Normalized(current, currentTime) : 0f;

    public bool HasParameter(string parameter) => Ready() && model!.ParameterIndex.ContainsKey(parameter);

    public void SetInteger(string parameter, int value)
    {
        if (Slot(parameter, AnimationParameterType.Integer, out int i)) ints[i] = value;
    }

    public void SetBool(string parameter, bool value)
    {
        if (Slot(parameter, AnimationParameterType.Boolean, out int i)) ints[i] = value ? 1 : 0;
    }

    public void SetFloat(string parameter, float value)
    {
        if (Slot(parameter, AnimationParameterType.Float, out int i)) floats[i] = value;
    }

    public int GetInteger(string parameter) => Slot(parameter, AnimationParameterType.Integer, out int i) ? ints[i] : 0;
    public bool GetBool(string parameter) => Slot(parameter, AnimationParameterType.Boolean, out int i) && ints[i] != 0;
    public float GetFloat(string parameter) => Slot(parameter, AnimationParameterType.Float, out int i) ? floats[i] : 0f;

    /// <summary>Switches to the named state at once, from its start.</summary>
    public void Play(string stateName) => CrossFade(stateName, 0f);

    /// <summary>Fades from the state playing into the named one over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration)
    {
        if (!Ready() || !model!.StateIndex.TryGetValue(stateName, out int state))
        {
            ReportOnce("state:" + stateName, $"Animation controller '{Name}' has no state '{stateName}'.");
            return;
        }
        Enter(state, duration);
    }

    /// <summary>
    /// The node playing a humanoid bone: the node named by the asset's bone map (or by the bone's own
    /// name) on this object or below it; null when there is none.
    /// </summary>
    public SceneNode? GetBone(HumanBone bone)
    {
        var nodeName = Asset?.HumanBoneName(bone) ?? bone.ToString();
        return Node.Object.Name == nodeName ? Node : Node.FindDeep(nodeName);
    }

    protected internal override void OnEnabled()
    {
        system = Runtime.GetSystem<AnimationSystem>();
        system?.Register(this);
    }

    protected internal override void OnDisabled() => system?.Unregister(this);

    /// <summary>The speed the state plays at now: its own, times its speed parameter when it has one.</summary>
    public float CurrentSpeed => Ready() && current >= 0 ? SpeedOf(current) : 0f;

    /// <summary>Chooses the state, advances time, writes the pose and gathers the clip events crossed.</summary>
    internal void Evaluate(float dt, List<AnimationEvent>? events = null)
    {
        if (!Ready() || current < 0) return;
        if (!bonesBound) BindBones();
        if (previous < 0) TakeTransition();

        float from = currentTime;
        currentTime += dt * SpeedOf(current);
        int fading = previous;
        float fadingFrom = previousTime;
        if (previous >= 0)
        {
            previousTime += dt * SpeedOf(previous);
            fadeElapsed += dt;
            if (fadeElapsed >= fadeDuration) previous = -1;
        }
        WritePose();
        if (events is null) return;
        float weight = fading >= 0 && fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        if (fading >= 0) CollectEvents(fading, fadingFrom, previous >= 0 ? previousTime : fadingFrom + dt * SpeedOf(fading), 1f - weight, events);
        CollectEvents(current, from, currentTime, weight, events);
    }

    private float SpeedOf(int state)
    {
        float speed = model!.States[state].Speed;
        int p = model.SpeedParameters[state];
        if (p < 0) return speed;
        float factor = floats[p];
        return float.IsFinite(factor) ? speed * factor : 0f;
    }

    /// <summary>The events of the state's clip whose moments lie between two state times: [from, to) going forward.</summary>
    private void CollectEvents(int state, float from, float to, float weight, List<AnimationEvent> events)
    {
        var st = model!.States[state];
        var clip = st.Clip;
        if (clip is null || clip.Events.Count == 0 || !(clip.Length > 0f) || from == to) return;
        bool forward = to > from;
        float lo = MathF.Min(from, to) / clip.Length;
        float hi = MathF.Max(from, to) / clip.Length;
        var marks = clip.Events;
        for (int i = 0; i < marks.Count; i++)
        {
            float e = marks[i].NormalizedTime;
            if (!clip.Loop)
            {
                // A one-shot holds its end: its last moment is crossed once when the play reaches it.
                bool crossed = e >= 1f ? lo < 1f && hi >= 1f : Crossed(e, lo, hi, forward);
                if (crossed) events.Add(new AnimationEvent(marks[i].Name, st.Name, clip.name, e, weight, this));
                continue;
            }
            int crossings = 0;
            for (float k = MathF.Floor(lo - e); k + e <= hi && crossings < MaxCrossingsPerFrame; k++)
            {
                if (!Crossed(k + e, lo, hi, forward)) continue;
                events.Add(new AnimationEvent(marks[i].Name, st.Name, clip.name, e, weight, this));
                crossings++;
            }
        }
    }

    private static bool Crossed(float at, float lo, float hi, bool forward) =>
        forward ? at >= lo && at < hi : at > lo && at <= hi;

    private void TakeTransition()
    {
        foreach (var t in model!.AnyStateTransitions)
        {
            if (t.To == current && !t.ToSelf) continue;
            if (Passes(t)) { Enter(t.To, t.Duration); return; }
        }
        foreach (var t in model.StateTransitions[current])
            if (Passes(t)) { Enter(t.To, t.Duration); return; }
    }

    private bool Passes(CompiledController.Transition t)
    {
        if (t.ExitTime >= 0f && Normalized(current, currentTime) < t.ExitTime) return false;
        foreach (var c in t.Conditions)
        {
            bool isFloat = model!.ParameterTypes[c.Parameter] == AnimationParameterType.Float;
            float value = isFloat ? floats[c.Parameter] : ints[c.Parameter];
            bool ok = c.Mode switch
            {
                AnimationConditionMode.Equals => value == c.Threshold,
                AnimationConditionMode.NotEquals => value != c.Threshold,
                AnimationConditionMode.Greater => value > c.Threshold,
                AnimationConditionMode.Less => value < c.Threshold,
                AnimationConditionMode.True => value != 0f,
                AnimationConditionMode.False => value == 0f,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    private void Enter(int state, float duration)
    {
        if (duration > 0f && current >= 0)
        {
            previous = current;
            previousTime = currentTime;
            fadeElapsed = 0f;
            fadeDuration = duration;
        }
        else
        {
            previous = -1;
        }
        current = state;
        currentTime = 0f;
    }

    private void WritePose()
    {
        var m = model!;
        int count = bones.Length;
        if (count == 0) return;
        Sample(current, currentTime, toPositions, toRotations);
        float weight = 1f;
        if (previous >= 0)
        {
            Sample(previous, previousTime, fromPositions, fromRotations);
            weight = fadeDuration > 0f ? Math.Clamp(fadeElapsed / fadeDuration, 0f, 1f) : 1f;
        }
        for (int b = 0; b < count; b++)
        {
            var node = bones[b];
            if (node is null) continue;
            if (m.BoneHasRotation[b])
                node.LocalRotation = weight >= 1f ? toRotations[b] : Quaternion.Slerp(fromRotations[b], toRotations[b], weight);
            if (m.BoneHasPosition[b])
                node.LocalPosition = weight >= 1f ? toPositions[b] : Vector3.Lerp(fromPositions[b], toPositions[b], weight);
        }
    }

    /// <summary>The pose of one state: the rest pose, overwritten by the curves of its clip.</summary>
    private void Sample(int state, float time, Vector3[] positions, Quaternion[] rotations)
    {
        Array.Copy(restPositions, positions, positions.Length);
        Array.Copy(restRotations, rotations, rotations.Length);
        var clip = model!.States[state].Clip;
        if (clip is null) return;
        float t = clip.LocalTime(time);
        var curves = clip.Curves;
        var slots = model.CurveBones[state];
        for (int c = 0; c < slots.Length; c++)
        {
            int b = slots[c];
            curves[c].Sample(t, ref positions[b], ref rotations[b]);
        }
    }

    private float Normalized(int state, float time)
    {
        var clip = model!.States[state].Clip;
        if (clip is null || clip.Length <= 0f) return time > 0f ? float.PositiveInfinity : 0f;
        return time / clip.Length;
    }

    /// <summary>Compiles the asset and binds this copy's values and bones the first time, and again after the asset changed.</summary>
    private bool Ready()
    {
        if (Asset is null) return false;
        var compiled = Asset.Compile(Object?.Runtime?.Log ?? Runtime.Current?.Log);
        if (ReferenceEquals(compiled, model)) return true;
        Bind(compiled);
        return true;
    }

    private void Bind(CompiledController compiled)
    {
        model = compiled;
        int p = compiled.ParameterTypes.Length;
        ints = new int[p];
        floats = new float[p];
        for (int i = 0; i < p; i++)
        {
            if (compiled.ParameterTypes[i] == AnimationParameterType.Float) floats[i] = compiled.ParameterDefaults[i];
            else ints[i] = compiled.ParameterTypes[i] == AnimationParameterType.Boolean
                ? (compiled.ParameterDefaults[i] != 0f ? 1 : 0)
                : (int)MathF.Round(compiled.ParameterDefaults[i]);
        }

        bonesBound = false;
        current = compiled.DefaultState;
        currentTime = 0f;
        previous = -1;
    }

    /// <summary>
    /// Finds the bone nodes by name and takes their present local pose as the rest pose. Done at the first
    /// evaluation, once the creature's nodes exist; call again after rebuilding the skeleton.
    /// </summary>
    public void BindBones()
    {
        if (!Ready()) return;
        int n = model!.BoneNames.Length;
        bones = new SceneNode?[n];
        restPositions = new Vector3[n];
        restRotations = new Quaternion[n];
        fromPositions = new Vector3[n];
        fromRotations = new Quaternion[n];
        toPositions = new Vector3[n];
        toRotations = new Quaternion[n];
        for (int b = 0; b < n; b++)
        {
            var name = model.BoneNames[b];
            var node = Node.Object.Name == name ? Node : Node.FindDeep(name);
            bones[b] = node;
            restPositions[b] = node?.LocalPosition ?? Vector3.Zero;
            restRotations[b] = node?.LocalRotation ?? Quaternion.Identity;
        }
        bonesBound = true;
    }

    private bool Slot(string parameter, AnimationParameterType type, out int index)
    {
        index = -1;
        if (!Ready() || !model!.ParameterIndex.TryGetValue(parameter, out index))
        {
            ReportOnce(parameter, $"Animation controller '{Name}' has no parameter '{parameter}'.");
            return false;
        }
        if (model.ParameterTypes[index] != type)
        {
            ReportOnce(parameter, $"Animation controller '{Name}': parameter '{parameter}' is {model.ParameterTypes[index]}, not {type}.");
            return false;
        }
        return true;
    }

    private void ReportOnce(string key, string message)
    {
        if (!reported.Add(key)) return;
        (Object?.Runtime?.Log ?? Runtime.Current?.Log)?.Warning(message);
    }
}
