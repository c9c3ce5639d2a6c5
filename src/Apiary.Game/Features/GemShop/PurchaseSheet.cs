using System.Collections;
using System.Globalization;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The payment sheet of the desktop's test store: it says plainly that this is a test payment
/// and no money moves, names the product and its price in won, and asks to buy or cancel. Like
/// a store's own sheet it comes up a moment after the purchase starts.
/// </summary>
public class PurchaseSheet : FarmBehaviour
{
    public SceneObject? SheetObject;
    public Image? ProductImage;
    public Text? ProductText;
    public Text? ContentsText;
    public Text? PriceText;
    public Sprite[] ProductPictures = Array.Empty<Sprite>();
    public SandboxPurchaseService? Service;

    /// <summary>Seconds between the purchase starting and the sheet coming up.</summary>
    public const float OpenDelay = 0.35f;

    public bool IsActive => SheetObject != null && SheetObject.ActiveSelf;

    /// <summary>Shows the sheet for the test store's purchases.</summary>
    public void Attach(SandboxPurchaseService sandbox)
    {
        Service = sandbox;
        sandbox.SheetRequested += Open;
    }

    public void Open(string productId) => StartCoroutine(ShowAfterDelay(productId));

    private IEnumerator ShowAfterDelay(string productId)
    {
        yield return new WaitForSeconds(OpenDelay);
        if (SheetObject == null)
        {
            Service?.Answer(false);
            yield break;
        }
        int slot = PurchaseAdapter.GemProducts.Concat(PurchaseAdapter.PackageProducts).ToList().IndexOf(productId);
        if (ProductImage != null && slot >= 0 && slot < ProductPictures.Length) ProductImage.Sprite = ProductPictures[slot];
        if (ProductText != null) ProductText.Content = GemShop.ProductTitle(productId);
        if (ContentsText != null) ContentsText.Content = GemShop.ProductContents(productId);
        if (PriceText != null) PriceText.Content = string.Format(CultureInfo.InvariantCulture, "{0:N0}원", GemShop.ProductPrice(productId));
        SheetObject.SetActive(true);
        Farm.PlaySFX("popup");
    }

    public void OnClickButtonBuy() => Close(true);

    public void OnClickButtonCancel() => Close(false);

    private void Close(bool buy)
    {
        Farm.PlaySFX("button");
        SheetObject?.SetActive(false);
        Service?.Answer(buy);
    }
}
