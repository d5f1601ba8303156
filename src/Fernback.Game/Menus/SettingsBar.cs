using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.Menus;

/// <summary>
/// Makes one settings bar draggable and clickable and shows its value in percent. The settings manager stays
/// the owner of the value: the slider hands it the pointer's value while it moves and asks it to store the
/// value when the pointer lets go, and follows the bar's fill (which the − and + buttons also move).
/// </summary>
public sealed class SettingsBar : Behaviour
{
    public SettingsManager? settings;
    public Slider? slider;

    /// <summary>The fill the settings manager shows the value with.</summary>
    public Image? fill;

    public Text? percentText;

    /// <summary>True for the aiming sensitivity, false for the volume.</summary>
    public bool isSensitivity;

    private float shownValue = float.NaN;

    protected override void OnStarted()
    {
        if (slider is null || settings is null) return;
        slider.MinValue = 0f;
        slider.MaxValue = 1f;
        slider.OnValueChanged.AddListener(Drag);
        slider.OnReleased.AddListener(_ => settings.StoreBarValues());
        Follow();
    }

    protected override void OnFrame() => Follow();

    private void Drag(float value)
    {
        if (isSensitivity) settings?.DragSensitivity(value);
        else settings?.DragVolume(value);
        Follow();
    }

    /// <summary>The slider and the percent text take the value the fill shows.</summary>
    private void Follow()
    {
        if (fill is null) return;
        float value = fill.FillAmount;
        slider?.SetValueWithoutNotify(value);
        // Formatted only when the value moved, so an idle settings screen allocates nothing.
        if (percentText != null && value != shownValue) percentText.Value = Percent(value);
        shownValue = value;
    }

    /// <summary>"80 %": the value in whole percent, rounded to the nearest, as the loading screen writes it.</summary>
    public static string Percent(float value) =>
        $"{(int)MathF.Round(Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f) * 100f)} %";
}
