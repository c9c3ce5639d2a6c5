using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Base of every row or cell of a popup list; carries its number in the list.</summary>
public class jPopupItem : Behaviour
{
    public int itemIndex;

    public virtual void initItem(int index, jPopup popup) => itemIndex = index;

    public virtual void initItem(int index) => itemIndex = index;

    public virtual void refreshItem() { }
}
