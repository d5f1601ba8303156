using System.Numerics;
using Fernback.Engine.Objects;

namespace Fernback.Engine.UI;

/// <summary>
/// Opens and closes a dialog: while the boolean parameter <see cref="OpenParameter"/> ("IsOpen") is true
/// the object grows from <see cref="ClosedScale"/> to full scale and fades in over <see cref="Duration"/>
/// seconds of real (unscaled) time, so it also animates while the game is paused; false plays it back.
/// Each time the object is enabled it starts closed, then follows the parameter.
/// </summary>
public sealed class UiAnimator : Behaviour
{
    public const string DefaultOpenParameter = "IsOpen";

    [Authored] private Dictionary<string, bool> parameters = new();

    public string OpenParameter { get; set; } = DefaultOpenParameter;
    public float Duration { get; set; } = 0.2f;
    public float ClosedScale { get; set; } = 0.8f;
    public float ClosedAlpha { get; set; }

    /// <summary>0 closed, 1 open.</summary>
    [NotAuthored]
    public float Progress { get; private set; }

    /// <summary>Multiplies the alpha of the subtree, like a UI group.</summary>
    public float CurrentAlpha => ClosedAlpha + (1f - ClosedAlpha) * Eased;

    public float CurrentScale => ClosedScale + (1f - ClosedScale) * Eased;

    public bool IsOpen => GetBool(OpenParameter);

    /// <summary>True while it is between closed and open and moving.</summary>
    public bool IsAnimating => IsOpen ? Progress < 1f : Progress > 0f;

    private float Eased => 1f - (1f - Progress) * (1f - Progress);

    public void SetBool(string name, bool value) => parameters[name] = value;

    public bool GetBool(string name) => parameters.TryGetValue(name, out var v) && v;

    /// <summary>Jumps to the end state of the current parameter value.</summary>
    public void Finish()
    {
        Progress = IsOpen ? 1f : 0f;
        Apply();
    }

    protected internal override void OnEnabled()
    {
        Progress = 0f;
        Apply();
    }

    protected internal override void OnFrame()
    {
        float step = Duration <= 0f ? 1f : Runtime.Time.UnscaledDeltaTime / Duration;
        float target = IsOpen ? 1f : 0f;
        if (Progress == target) return;
        Progress = Progress < target ? MathF.Min(target, Progress + step) : MathF.Max(target, Progress - step);
        Apply();
    }

    private void Apply() => Node.LocalScale = new Vector3(CurrentScale, CurrentScale, 1f);
}
