using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The payment sheet of the desktop's test store: it says plainly that this is a test payment
/// and no money moves, names the product and its price in won, and asks to buy or cancel. Like
/// a store's own sheet it comes up a moment after the purchase starts.
/// </summary>
public class jPurchaseSheet : Behaviour
{
    public SceneObject? object_Sheet;
    public Image? image_Product;
    public Text? text_Product;
    public Text? text_Contents;
    public Text? text_Price;
    public Sprite[] productPictures = Array.Empty<Sprite>();
    public SandboxPurchaseService? service;

    /// <summary>Seconds between the purchase starting and the sheet coming up.</summary>
    public const float OpenDelay = 0.35f;

    public bool isActive => object_Sheet != null && object_Sheet.activeSelf;

    /// <summary>Shows the sheet for the test store's purchases.</summary>
    public void attach(SandboxPurchaseService sandbox)
    {
        service = sandbox;
        sandbox.sheetRequested += open;
    }

    public void open(string productId) => StartCoroutine(showAfterDelay(productId));

    private IEnumerator showAfterDelay(string productId)
    {
        yield return new WaitForSeconds(OpenDelay);
        if (object_Sheet == null)
        {
            service?.answer(false);
            yield break;
        }
        int slot = jIAPManager.gemProducts.Concat(jIAPManager.packageProducts).ToList().IndexOf(productId);
        if (image_Product != null && slot >= 0 && slot < productPictures.Length) image_Product.sprite = productPictures[slot];
        if (text_Product != null) text_Product.text = jShopManager.productTitle(productId);
        if (text_Contents != null) text_Contents.text = jShopManager.productContents(productId);
        if (text_Price != null) text_Price.text = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", jShopManager.productPrice(productId));
        object_Sheet.SetActive(true);
        jSoundManager.playSFX("popup");
    }

    public void onClickButton_Buy() => close(true);

    public void onClickButton_Cancel() => close(false);

    private void close(bool buy)
    {
        jSoundManager.playSFX("button");
        object_Sheet?.SetActive(false);
        service?.answer(buy);
    }
}
