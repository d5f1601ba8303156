using Fernback.Engine.Objects;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Foundation;

namespace Fernback.Game.Progress;

/// <summary>
/// The settings panel: steps the volume and the aiming sensitivity by 0.1 with its buttons, shows them as
/// bar fills and saves every step. The bars can also be dragged or clicked: the value follows the pointer
/// and is saved once when the pointer lets go. The volume is also applied to the sound output at once.
/// The graphics quality is picked from its three levels, drawn from the next frame and stored in the
/// preferences (not the save record: it belongs to the machine, not to the hunter's progress).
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

    /// <summary>A bar being dragged or clicked: shows and applies the volume at once; <see cref="StoreBarValues"/> saves it.</summary>
    public void DragVolume(float newValue)
    {
        SetVolume(newValue);
        UpdateUI(volumeSlider, volume);
        SoundVolume.Apply(Runtime, volume);
    }

    /// <summary>A bar being dragged or clicked: shows the sensitivity, never below the screen's minimum.</summary>
    public void DragSensitivity(float newValue)
    {
        SetSensitivity(Math.Clamp(newValue, MinimumSensitivity, 1f));
        UpdateUI(sensitivitySlider, sensitivity);
    }

    /// <summary>The bar was let go: stores what the drag changed, with one save.</summary>
    public void StoreBarValues()
    {
        var save = SaveManager.Instance;
        if (save.state.volume == volume && save.state.weaponSensitivity == sensitivity) return;
        save.state.volume = volume;
        save.state.weaponSensitivity = sensitivity;
        save.Save();
    }

    /// <summary>The quality the game draws with now.</summary>
    public GraphicsQuality Quality => RenderingSystem.Of(Runtime).Quality;

    public void SetQuality(GraphicsQuality quality)
    {
        if (!Enum.IsDefined(quality)) return;
        RenderingSystem.Of(Runtime).Quality = quality;
        GraphicsQualitySetting.Store(Runtime.Preferences, quality);
    }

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
