using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The facility controller: the eight plots of the current region and the facility map mode.</summary>
public class jFacilityManager : jPopup
{
    public SceneObject? object_FacilityMap;

    public bool isActive_Map => object_FacilityMap != null && object_FacilityMap.activeSelf;

    public void initFacility() { }

    public void showFacilityMap() => object_FacilityMap?.SetActive(true);

    public void hideFacilityMap() => object_FacilityMap?.SetActive(false);
}
