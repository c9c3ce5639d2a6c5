using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The trees that stand on one empty plot.</summary>
public class jTreeSet : Behaviour
{
    public jTree[] trees = Array.Empty<jTree>();

    public void initTrees()
    {
        foreach (var tree in trees) tree.initTree();
    }
}
