using System.Numerics;
using Apiary.Engine;
using static Apiary.Engine.AnimationClip;
using static Apiary.Game.SceneKit;

namespace Apiary.Game;

/// <summary>The level-up popup: the new level in big digits over a burst of light, and what the level brings.</summary>
public sealed class LevelUpBuilder : ISceneFeature
{
    // Drawn over the windows: a level can be gained while one of them is open.
    public FeatureInfo info { get; } = new FeatureInfo<jLevelUpManager>(PopupLayer.Notice)
    {
        startup = new(120, m => m.initLevelUp()),
    };

    public Behaviour Build(SceneContext scene)
    {
        scene.sprites.levelUpNumberImages = Art.LevelDigits;
        var holder = Stretch("LevelUp", scene.popups);
        var levelUp = holder.AddComponent<jLevelUpManager>();
        var shell = PopupShell(holder, "Panel", 560, 760, 20, "레벨 업!", null, 330);
        var box = shell.box;

        var level = Obj("Level", box, 400, 230, 0, 190);
        var rays = Obj("Rays", level, Art.LevelRays.width, Art.LevelRays.height);
        rays.Img(Art.LevelRays);
        var spin = rays.AddComponent<Animation>();
        spin.AddClip(new AnimationClip("levelup_rays", 8f, WrapMode.Loop).Curve("", AnimProperty.Rotation, K(0, 0), K(8f, -360)));

        var digits = Obj("Digits", level, 300, 140);
        var row = digits.AddComponent<GridLayout>();
        row.columns = 3;
        row.cellSize = new Vector2(Art.LevelDigits[0].width, Art.LevelDigits[0].height);
        row.spacing = new Vector2(-6, 0);
        levelUp.image_Levels = Enumerable.Range(0, 3)
            .Select(i => Obj("Digit" + i, digits, Art.LevelDigits[0].width, Art.LevelDigits[0].height).Img(Art.LevelDigits[1])).ToArray();
        var pop = digits.AddComponent<Animation>();
        pop.AddClip(new AnimationClip("levelup_open", 0.9f)
            .Smooth("", AnimProperty.Scale, K(0, 0.2f), K(0.3f, 1.25f), K(0.5f, 0.92f), K(0.7f, 1.05f), K(0.9f, 1f))
            .Event(0.05f, "levelupAnimation_1")
            .Event(0.45f, "levelupAnimation_2")
            .Event(0.9f, "levelupAnimation_3"));
        pop.clip = pop["levelup_open"]!.clip;
        digits.AddComponent<jLevelUpAnimation>();

        var lines = Obj("Lines", box, 480, 210, 0, -50);
        lines.Img(Art.PanelInner);
        var grid = lines.AddComponent<GridLayout>();
        grid.columns = 1;
        grid.cellSize = new Vector2(390, 44);
        grid.spacing = new Vector2(0, 4);
        grid.paddingTop = 8;
        // Each line is its own text, its icon just left of it, so hiding the line hides both;
        // the list closes up over the lines a level does not bring.
        Text Line(string name, Sprite icon)
        {
            var text = Label(lines, name, "", TextStyles.Body.Left.Fit, 390, 44);
            Obj("Icon", text.gameObject, 36, 36, -216, 0).Img(icon);
            return text;
        }
        var skillPoint = levelUp.text_SkillPoint = Line("SkillPoint", Art.IconSkill);
        var woodPrice = levelUp.text_WoodUnitPrice = Line("WoodPrice", Art.IconWood);
        var facility = levelUp.text_FacilityUnlock = Line("Facility", Art.IconFacility);
        var district = levelUp.text_DistrictUnlock = Line("District", Art.IconMap);

        var skillPage = TextButton(box, "SkillPage", Buttons.Green.Small, "스킬 배우기", 220, 80, -120, -270, levelUp.onClickButton_SkillPage, out _);
        var confirm = TextButton(box, "Confirm", Buttons.Yellow, "확인", 220, 80, 120, -270, levelUp.onClickButton_Confirm, out _);
        scene.handles.Keep(new LevelUpUi(shell, levelUp.image_Levels, skillPoint, woodPrice, facility, district, skillPage, confirm));

        levelUp.object_Popup = shell.panel;
        scene.game.levelUpManager = levelUp;
        return levelUp;
    }
}

/// <summary>The level-up popup as built: its shell, the three digit pictures, the lines of what the level brings and its two buttons.</summary>
public sealed record LevelUpUi(PopupShell shell, Image[] digits, Text skillPoint, Text woodPrice, Text facility, Text district,
    Button skillPage, Button confirm)
{
    public SceneObject panel => shell.panel;
}
