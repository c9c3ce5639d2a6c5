using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The main screen's sound switch: one click does what the M key does (all sound off, or back
/// on, said in a toast), and its speaker shows whether any sound plays, however it was switched.
/// </summary>
public class SoundSwitch : FarmBehaviour
{
    public Image? IconImage;
    private bool? _shown;

    /// <summary>Whether the switch shows the sound on: music or effects play.</summary>
    public bool ShowsOn => _shown == true;

    protected override void Update() => Refresh();

    public void Refresh()
    {
        bool on = Farm.UseBgm || Farm.UseSfx;
        if (_shown == on) return;
        _shown = on;
        if (IconImage != null) IconImage.Sprite = on ? Art.IconSoundOn : Art.IconSoundOff;
    }
}

/// <summary>The sound switch under the right column of the main screen.</summary>
public sealed class SoundSwitchBuilder : ISceneFeature
{
    public FeatureInfo Info { get; } = new FeatureInfo<SoundSwitch>(PopupLayer.Window)
    {
        Button = new(ButtonColumn.Right, 4, "Sound", Art.IconSoundOn, "소리", game => game.SettingManager?.SwitchAllSound(), Small: true),
    };

    public Behaviour Build(SceneContext scene)
    {
        var button = scene.Button!;
        var sound = button.GameObject.AddComponent<SoundSwitch>();
        sound.IconImage = button.GameObject.Find("Icon")!.GetComponent<Image>();
        scene.Handles.Keep(new SoundSwitchUi(sound, button));
        return sound;
    }
}

/// <summary>The main screen's sound switch as built: its behaviour and its button.</summary>
public sealed record SoundSwitchUi(SoundSwitch Switch, Button Button);
