using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The purchase adapter between the gem shop and the platform's purchase service.</summary>
public class jIAPManager : Behaviour
{
    public void initIAP() { }
}
