using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The guided first steps of a new player.</summary>
public class jTutorial : MonoSingleton<jTutorial>
{
    /// <summary>Starts the tutorial at <paramref name="index"/> when a step is left to do; answers whether it started.</summary>
    public bool startTutorial(int index) => false;
}
