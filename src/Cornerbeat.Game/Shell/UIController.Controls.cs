using Cornerbeat.Engine.Audio;
using Cornerbeat.Engine.Core;
using Cornerbeat.Engine.UI;
using Cornerbeat.Game.Content.Levels;

namespace Cornerbeat.Game.Shell;

// Small operations the scene's controls call: menu sounds, a time display, the input layer, a pressed button.
public sealed partial class UIController
{
    public AudioClip[] AllMainmenuClips = [];
    public AudioClip? _PlayGameOst;
    public AudioClip? OtherOst;
    public UIText? timeText;

    /// <summary>A click of the menu: one of its sounds, at random.</summary>
    public void AddSfxForMainMenu()
    {
        if (AllMainmenuClips.Length > 0) SFXSource?.PlayOneShot(AllMainmenuClips[Random.Shared.Next(AllMainmenuClips.Length)]);
    }

    public void StartGameOST() => SFXSource?.PlayOneShot(_PlayGameOst);

    public void OtherGameOST() => SFXSource?.PlayOneShot(OtherOst);

    /// <summary>Minutes, seconds and milliseconds: "01:05:250".</summary>
    public void DisplayTime(float timeToDisplay) => timeText?.Text = FormatTime(timeToDisplay);

    private static string FormatTime(float t) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:000}", MathF.Floor(t / 60), MathF.Floor(t % 60), t % 1 * 1000);

    public void ActiveREalNoRayCast() => NoRayCastCanvas?.SetActive(true);

    /// <summary>Presses the button, then reads the first level's timing text.</summary>
    public void RunButton(UIButton InputButton)
    {
        InputButton.Press();
        if (World.Resources.Load(LevelTable._LocalText[0]) is { } text) TextAssetToList(text);
    }
}
