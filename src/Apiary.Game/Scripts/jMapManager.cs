using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The region map: buying further regions and travelling between them.</summary>
public class jMapManager : jPopup
{
    public void initMap() { }
}
