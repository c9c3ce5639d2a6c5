using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The queen bee controller: the reserve, the queen bee shop and the equip popup.</summary>
public class jQueenBeeManager : jPopup
{
    public SceneObject? object_EquipPopup;

    public bool isActive_Equip => object_EquipPopup != null && object_EquipPopup.activeSelf;

    public void initQueenBee() { }

    public void hideQueenBeeEquipPopup() => object_EquipPopup?.SetActive(false);
}
