using Apiary.Engine;

namespace Apiary.Game;

/// <summary>The shop front: the stock, the guests who come to buy and the shop popup.</summary>
public class jStoreManager : jPopup
{
    public void initStore() { }
}
