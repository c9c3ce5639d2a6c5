/*
 * Holds picture arrays in public fields with no logic of its own, so code that goes through the
 * same service reads the same arrays.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The shared picture lists, filled in by the scene.</summary>
public class SharedSprites : FarmService
{
    /// <summary>
    /// Each list starts empty, not null: until it is filled, Length is 0 and a loop over it does
    /// nothing, but reading element 0 throws. An empty array has no slots to write into, so filling
    /// a list means assigning a new array to the field.
    /// </summary>
    public Sprite[] TreeImages = Array.Empty<Sprite>();
    public Sprite[] TreeIcons = Array.Empty<Sprite>();
    public Sprite[] CutTreeImages = Array.Empty<Sprite>();
    public Sprite[] TruckImages = Array.Empty<Sprite>();
    public Sprite[] MoneyIcons = Array.Empty<Sprite>();
    public Sprite[] FacilityImages = Array.Empty<Sprite>();
    public Sprite[] FacilityIcons = Array.Empty<Sprite>();
    public Sprite[] ProductIcons = Array.Empty<Sprite>();
    public Sprite[] WoodStacks = Array.Empty<Sprite>();
    public Sprite[] QueenBeeImages = Array.Empty<Sprite>();
    public Sprite[] QueenBeeIcons = Array.Empty<Sprite>();
    public Sprite[] QueenBeeEquipBoxes = Array.Empty<Sprite>();
    public Sprite[] QueenBeeEquipBg = Array.Empty<Sprite>();
    public Sprite[] SkillIcons = Array.Empty<Sprite>();
    public Sprite[] MissionBoxImages = Array.Empty<Sprite>();
    public Sprite[] CostumeIcons = Array.Empty<Sprite>();
    public Sprite[] LevelUpNumberImages = Array.Empty<Sprite>();
    public Sprite[] StoreImages = Array.Empty<Sprite>();
    public Sprite[] StoryBackGrounds = Array.Empty<Sprite>();
    public Sprite[] MissionMoneyIcons = Array.Empty<Sprite>();
}
