/*
 * Keeps the game's shared pictures in plain arrays, reached through the singleton instance, with
 * no lookup or range check of its own. The lists start empty rather than null, so a loop or a
 * Length test works before they are filled, but indexing one then throws.
 */
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The shared picture lists, filled in by the scene.</summary>
public class jSpriteManager : MonoSingleton<jSpriteManager>
{
    /// <summary>
    /// Array.Empty gives a zero-length array that cannot grow, so a list is filled by assigning a
    /// new array to its field.
    /// </summary>
    public Sprite[] treeImages = Array.Empty<Sprite>();
    public Sprite[] treeIcons = Array.Empty<Sprite>();
    public Sprite[] cutTreeImages = Array.Empty<Sprite>();
    public Sprite[] truckImages = Array.Empty<Sprite>();
    public Sprite[] moneyIcons = Array.Empty<Sprite>();
    public Sprite[] facilityImages = Array.Empty<Sprite>();
    public Sprite[] facilityIcons = Array.Empty<Sprite>();
    public Sprite[] productIcons = Array.Empty<Sprite>();
    public Sprite[] woodStacks = Array.Empty<Sprite>();
    public Sprite[] queenBeeImages = Array.Empty<Sprite>();
    public Sprite[] queenBeeIcons = Array.Empty<Sprite>();
    public Sprite[] queenBeeEquipBoxes = Array.Empty<Sprite>();
    public Sprite[] queenBeeEquipBg = Array.Empty<Sprite>();
    public Sprite[] skillIcons = Array.Empty<Sprite>();
    public Sprite[] missionBoxImages = Array.Empty<Sprite>();
    public Sprite[] costumeIcons = Array.Empty<Sprite>();
    public Sprite[] levelUpNumberImages = Array.Empty<Sprite>();
    public Sprite[] storeImages = Array.Empty<Sprite>();
    public Sprite[] storyBackGrounds = Array.Empty<Sprite>();
    public Sprite[] missionMoneyIcons = Array.Empty<Sprite>();
}
