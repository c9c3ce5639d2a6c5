using Apiary.Engine;

namespace Apiary.Game;

/// <summary>Base of every row or cell of a popup list; carries its number in the list.</summary>
public class PopupItem : FarmBehaviour
{
    public int ItemIndex;

    public virtual void InitItem(int index, Popup popup) => ItemIndex = index;

    public virtual void InitItem(int index) => ItemIndex = index;

    public virtual void RefreshItem() { }
}
