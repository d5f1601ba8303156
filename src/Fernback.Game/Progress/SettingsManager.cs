using Fernback.Engine.Objects;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;

namespace Fernback.Game.Progress;

/// <summary>
/// The settings panel: steps the volume and the aiming sensitivity by 0.1 with its buttons, shows them as
/// bar fills and saves every step. The volume is also applied to the sound output at once.
/// </summary>
public sealed class SettingsManager : Behaviour
{
    public const float Step = 0.1f;
    public const float MinimumSensitivity = 0.2f;

    public Image? volumeSlider;
    public Image? sensitivitySlider;

    [NotAuthored] public ErrorManager errorManager = new();
    [NotAuthored] public float volume;
    [NotAuthored] public float sensitivity;

    protected override void OnStarted() => InitSettings();

    public void InitSettings()
    {
        var state = SaveManager.Instance.state;
        volume = state.volume;
        sensitivity = state.weaponSensitivity;
        UpdateUI(volumeSlider, volume);
        UpdateUI(sensitivitySlider, sensitivity);
    }

    public void UpdateUI(Image? fillbar, float value)
    {
        if (fillbar is null)
        {
            errorManager.ShowErrorMessage("SettingsManager: a bar image is not set");
            return;
        }
        fillbar.FillAmount = value;
    }

    // A value that is no number leaves the setting as it is, so nothing can leave it stuck there.
    public void SetVolume(float newValue) => volume = float.IsNaN(newValue) ? volume : Math.Clamp(newValue, 0f, 1f);

    public void SetSensitivity(float newValue) => sensitivity = float.IsNaN(newValue) ? sensitivity : Math.Clamp(newValue, 0f, 1f);

    public void IncreaseVolume() => StepVolume(volume + Step);

    public void DecreaseVolume() => StepVolume(volume - Step);

    public void IncreaseSensitivity() => StepSensitivity(sensitivity + Step);

    public void DecreaseSensitivity() => StepSensitivity(Math.Clamp(sensitivity - Step, MinimumSensitivity, 1f));

    private void StepVolume(float newValue)
    {
        SetVolume(newValue);
        UpdateUI(volumeSlider, volume);
        SaveManager.Instance.SaveVolume(volume);
        SoundVolume.Apply(Runtime, volume);
    }

    private void StepSensitivity(float newValue)
    {
        SetSensitivity(newValue);
        UpdateUI(sensitivitySlider, sensitivity);
        SaveManager.Instance.SaveSensitivity(sensitivity);
    }
}
