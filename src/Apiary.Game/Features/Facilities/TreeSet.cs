using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The trees that stand on one empty plot.</summary>
public class TreeSet : FarmBehaviour
{
    public Tree[] Trees = Array.Empty<Tree>();

    public void InitTrees()
    {
        foreach (var tree in Trees) tree.InitTree();
    }
}
