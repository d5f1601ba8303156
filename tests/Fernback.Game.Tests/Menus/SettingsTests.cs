/*
 * Clicks the settings panel's buttons and checks the effect in the places that must agree: the
 * bar, the running system and the stored data. Volume and sensitivity go into the saved record,
 * while the graphics quality goes into a preference of its own. The step tests go to the ends of
 * the ranges, where rounding of repeated 0.1 steps matters. Hosts without a stored record start at
 * volume 0.8 and sensitivity 0.5.
 */
using Fernback.Engine.Audio;
using Fernback.Engine.Rendering;
using Fernback.Engine.UI;
using Fernback.Game.Progress;

namespace Fernback.Game.Tests.Menus;

public class SettingsTests
{
    private const string Window = "Canvas/Settings/Window";

    private static float Fill(MenuHost menu, string row) => menu.At($"{Window}/{row}/Track/Fill").GetComponent<Image>()!.FillAmount;

    [Fact]
    public void Eight_volume_steps_down_from_0_8_reach_0_and_each_step_is_saved_and_heard()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        Assert.Equal(0.8f, Fill(menu, "Volume"));
        Assert.Equal(0.8f, AudioSystem.Of(menu.Runtime).ListenerVolume);

        for (int i = 0; i < 7; i++) menu.Click($"{Window}/Volume/Decrease");
        // Steps of 0.1 gather float error, so seven of them leave slightly less than 0.1. The
        // eighth would go below zero, and must be stored as exactly 0.
        Assert.True(menu.Stored.volume is > 0.09f and < 0.1f, $"seven steps give {menu.Stored.volume:R}, just below 0.1");
        menu.Click($"{Window}/Volume/Decrease");
        Assert.Equal(0f, menu.Stored.volume);
        Assert.Equal(0f, Fill(menu, "Volume"));
        Assert.Equal(0f, AudioSystem.Of(menu.Runtime).ListenerVolume);

        // A further step at the bottom must leave 0 and not turn negative.
        menu.Click($"{Window}/Volume/Decrease");
        Assert.Equal(0f, menu.Stored.volume);
    }

    [Fact]
    public void A_click_on_a_quality_level_draws_with_it_marks_it_and_keeps_it_in_the_preferences_not_the_record()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        // Taken after the panel opens and before the quality click, so a change to the record by
        // that click would show.
        string record = menu.StoredText;
        bool Marked(string level) => menu.IsShown($"{Window}/Quality/{level}/Chosen");
        Assert.True(Marked("High") && !Marked("Medium") && !Marked("Low"));

        menu.Click($"{Window}/Quality/Low");

        Assert.Equal(GraphicsQuality.Low, RenderingSystem.Of(menu.Runtime).Quality);
        Assert.Same(GraphicsProfile.Low, RenderingSystem.Of(menu.Runtime).Profile);
        Assert.Equal("low", menu.Runtime.Preferences.GetString(GraphicsQualitySetting.PreferenceKey));
        Assert.True(Marked("Low") && !Marked("Medium") && !Marked("High"));
        Assert.Equal(record, menu.StoredText);
    }

    [Fact]
    public void Volume_up_at_1_stays_at_1_and_still_saves()
    {
        using var menu = new MenuHost(stored: new SaveState { volume = 1f });
        menu.Click("Canvas/Home/Settings");
        // With the key removed, Stored can only read 1 if the click writes the record again, even
        // though the value has not changed.
        menu.Runtime.Preferences.DeleteKey(SaveManager.SaveKey);
        menu.Click($"{Window}/Volume/Increase");
        Assert.Equal(1f, menu.Stored.volume);
    }

    [Fact]
    public void Sensitivity_stops_at_0_2_and_climbs_back_to_exactly_1()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        // Three steps from 0.5 end just above 0.2 through rounding. The fourth lands on the
        // minimum and the fifth must stay there.
        for (int i = 0; i < 3; i++) menu.Click($"{Window}/Sensitivity/Decrease");
        Assert.True(menu.Stored.weaponSensitivity > 0.2f);
        menu.Click($"{Window}/Sensitivity/Decrease");
        menu.Click($"{Window}/Sensitivity/Decrease");
        Assert.Equal(0.2f, menu.Stored.weaponSensitivity);

        // Eight steps of 0.1 from 0.2 reach the top, and the result must be exactly 1 despite
        // rounding.
        for (int i = 0; i < 8; i++) menu.Click($"{Window}/Sensitivity/Increase");
        Assert.Equal(1f, menu.Stored.weaponSensitivity);
        Assert.Equal(1f, Fill(menu, "Sensitivity"));
    }

    /// <summary>
    /// From 0.1, a step up gives 0.2 directly; a step down would give 0 and is raised to the
    /// minimum, so both buttons end at 0.2.
    /// </summary>
    [Theory]
    [InlineData("Increase", 0.2f)]
    [InlineData("Decrease", 0.2f)]
    public void A_stored_sensitivity_below_0_2_is_shown_as_stored_and_the_first_step_gives(string button, float expected)
    {
        using var menu = new MenuHost(stored: new SaveState { weaponSensitivity = 0.1f });
        menu.Click("Canvas/Home/Settings");
        // Opening the panel shows the low value unchanged; the minimum applies only once a button
        // is clicked.
        Assert.Equal(0.1f, Fill(menu, "Sensitivity"));
        menu.Click($"{Window}/Sensitivity/{button}");
        Assert.Equal(expected, menu.Stored.weaponSensitivity);
    }

    [Fact]
    public void Done_returns_to_the_home_panel()
    {
        using var menu = new MenuHost();
        menu.Click("Canvas/Home/Settings");
        Assert.False(menu.IsShown("Canvas/Home"));
        menu.Click($"{Window}/Done");
        Assert.True(menu.IsShown("Canvas/Home"));
        Assert.False(menu.IsShown("Canvas/Settings"));
    }
}
