using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The level-up popup: the new level in big digits over a burst of light, and what the level brings.</summary>
public sealed class LevelUpBuilder : ISceneFeature
{
    // Drawn over the windows: a level can be gained while one of them is open.
    public FeatureInfo Info { get; } = new FeatureInfo<LevelUpPopup>(PopupLayer.Notice)
    {
        Startup = new(120, m => m.InitLevelUp()),
    };

    public Behaviour Build(SceneContext scene)
    {
        scene.Sprites.LevelUpNumberImages = Art.LevelDigits.ToArray();
        var holder = Stretch("LevelUp", scene.Popups);
        var levelUp = holder.AddComponent<LevelUpPopup>();
        var shell = PopupShell(holder, "Panel", 560, 760, 20, "레벨 업!", null, 330);
        var box = shell.Box;

        var level = Obj("Level", box, 400, 230, 0, 190);
        var rays = Obj("Rays", level, Art.LevelRays.Width, Art.LevelRays.Height);
        rays.Img(Art.LevelRays);
        var spin = rays.AddComponent<Animation>();
        spin.AddClip(new AnimationClip("levelup_rays", 8f, WrapMode.Loop).Curve("", AnimProperty.Rotation, K(0, 0), K(8f, -360)));

        var digits = Obj("Digits", level, 300, 140);
        var row = digits.AddComponent<GridLayout>();
        row.Columns = 3;
        row.CellSize = new Vector2(Art.LevelDigits[0].Width, Art.LevelDigits[0].Height);
        row.Spacing = new Vector2(-6, 0);
        levelUp.LevelsImage = Enumerable.Range(0, 3)
            .Select(i => Obj("Digit" + i, digits, Art.LevelDigits[0].Width, Art.LevelDigits[0].Height).Img(Art.LevelDigits[1])).ToArray();
        var pop = digits.AddComponent<Animation>();
        pop.AddClip(new AnimationClip("levelup_open", 0.9f)
            .Smooth("", AnimProperty.Scale, K(0, 0.2f), K(0.3f, 1.25f), K(0.5f, 0.92f), K(0.7f, 1.05f), K(0.9f, 1f))
            .Event(0.05f, nameof(LevelUpAnimation.LevelupAnimation1))
            .Event(0.45f, nameof(LevelUpAnimation.LevelupAnimation2))
            .Event(0.9f, nameof(LevelUpAnimation.LevelupAnimation3)));
        pop.Clip = pop["levelup_open"]!.Clip;
        digits.AddComponent<LevelUpAnimation>();

        var lines = Obj("Lines", box, 480, 210, 0, -50);
        lines.Img(Art.PanelInner);
        var grid = lines.AddComponent<GridLayout>();
        grid.Columns = 1;
        grid.CellSize = new Vector2(390, 44);
        grid.Spacing = new Vector2(0, 4);
        grid.PaddingTop = 8;
        // Each line is its own text, its icon just left of it, so hiding the line hides both;
        // the list closes up over the lines a level does not bring.
        Text Line(string name, Sprite icon)
        {
            var text = Label(lines, name, "", TextStyles.Body.Left.Fit, 390, 44);
            Obj("Icon", text.GameObject, 36, 36, -216, 0).Img(icon);
            return text;
        }
        var skillPoint = levelUp.SkillPointText = Line("SkillPoint", Art.IconSkill);
        var woodPrice = levelUp.WoodUnitPriceText = Line("WoodPrice", Art.IconWood);
        var facility = levelUp.FacilityUnlockText = Line("Facility", Art.IconFacility);
        var district = levelUp.DistrictUnlockText = Line("District", Art.IconMap);

        var skillPage = TextButton(box, "SkillPage", Buttons.Green.Small, "스킬 배우기", 220, 80, -120, -270, levelUp.OnClickButtonSkillPage, out _);
        var confirm = TextButton(box, "Confirm", Buttons.Yellow, "확인", 220, 80, 120, -270, levelUp.OnClickButtonConfirm, out _);
        scene.Handles.Keep(new LevelUpUi(shell, levelUp.LevelsImage, skillPoint, woodPrice, facility, district, skillPage, confirm));

        levelUp.PopupObject = shell.Panel;
        scene.Game.LevelUpManager = levelUp;
        scene.Farm.LevelReached += levelUp.AnnounceLevel;
        scene.Farm.WoodGathered += _ => levelUp.NoteSweep();
        scene.Farm.FruitTaken += levelUp.NoteSweep;
        return levelUp;
    }
}

/// <summary>The level-up popup as built: its shell, the three digit pictures, the lines of what the level brings and its two buttons.</summary>
public sealed record LevelUpUi(PopupShell Shell, Image[] Digits, Text SkillPoint, Text WoodPrice, Text Facility, Text District,
    Button SkillPage, Button Confirm)
{
    public SceneObject Panel => Shell.Panel;
}
