using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The purchase adapter between the gem shop and the platform's purchase service. A completed
/// purchase is granted and its transaction id remembered in one write, and only then finished
/// with the store: a game stopped at any moment neither loses a purchase nor grants one twice.
/// </summary>
public class jIAPManager : Behaviour, IPurchaseListener
{
    public const string ProductIDs_Gem_01 = "com.tarlowe.gem01";
    public const string ProductIDs_Gem_02 = "com.tarlowe.gem02";
    public const string ProductIDs_Gem_03 = "com.tarlowe.gem03";
    public const string ProductIDs_Gem_04 = "com.tarlowe.gem04";
    public const string ProductIDs_Package_01 = "com.tarlowe.package01";
    public const string ProductIDs_Package_02 = "com.tarlowe.package02";
    public const string ProductIDs_Package_03 = "com.tarlowe.package03";
    public const string ProductIDs_Package_04 = "com.tarlowe.package04";

    public static readonly IReadOnlyList<string> gemProducts = new[] { ProductIDs_Gem_01, ProductIDs_Gem_02, ProductIDs_Gem_03, ProductIDs_Gem_04 };
    public static readonly IReadOnlyList<string> packageProducts = new[] { ProductIDs_Package_01, ProductIDs_Package_02, ProductIDs_Package_03, ProductIDs_Package_04 };

    public const string MESSAGE_NOT_READY = "아직 구매할 준비가 되지 않았어요. 잠시 후 다시 시도해 주세요.";
    public const string MESSAGE_IN_PROGRESS = "잠시만 기다려주세요. 결제가 진행 중이에요.";

    /// <summary>The store, once it has said it is ready.</summary>
    public IPurchaseService? controller;
    /// <summary>Where restoring earlier purchases is asked; the same service here.</summary>
    public IPurchaseService? extensions;
    public bool isInitialized;
    public bool isPurchasing;

    private IPurchaseService? _service;

    public void initIAP()
    {
        _service = App.Purchase;
        if (_service == null)
        {
            OnInitializeFailed("PurchasingUnavailable");
            return;
        }
        _service.Initialize(gemProducts.Concat(packageProducts).ToList(), this);
    }

    public void Purchase(string productId)
    {
        if (!isInitialized)
        {
            jToast.instance.showToast(MESSAGE_NOT_READY, 2, 0);
            return;
        }
        if (isPurchasing)
        {
            jToast.instance.showToast(MESSAGE_IN_PROGRESS, 2, 0);
            return;
        }
        isPurchasing = true;
        Debug.Log("Purchase : " + productId);
        controller!.Purchase(productId);
    }

    public void Restore()
    {
        if (extensions == null)
        {
            restored(false, "not initialised");
            return;
        }
        extensions.RestorePurchases(restored);
    }

    private static void restored(bool success, string description)
    {
        if (success)
        {
            Debug.Log("Restoration succeed");
            jToast.instance.showToast("구매 복원이 완료되었어요.", 2, 0);
        }
        else
        {
            Debug.Log("Restoration failed");
            jToast.instance.showToast("구매 복원에 실패했어요. 잠시 후 다시 시도해 주세요.", 2, 0);
        }
    }

    public void OnInitialized()
    {
        Debug.Log("OnInitialized");
        controller = _service;
        extensions = _service;
        isInitialized = true;
    }

    public void OnInitializeFailed(string reason)
    {
        Debug.Log("OnInitializeFailed");
        Debug.Log(reason);
    }

    /// <summary>
    /// Grants a completed purchase unless its transaction was granted before, remembering the id in
    /// the same write as the grant; answers whether the store may now finish it.
    /// </summary>
    public bool ProcessPurchase(string productId, string transactionId)
    {
        Debug.Log("ProcessPurchase");
        Debug.Log(productId);
        Debug.Log(transactionId);
        isPurchasing = false;
        var shop = jGameManager.hasInstance ? jGameManager.instance.shopManager : null;
        if (shop == null) return false;
        var user = jUserData.instance;
        if (user.isTransactionGranted(transactionId))
        {
            Debug.Log("Already granted: " + transactionId);
        }
        else
        {
            App.Save.SaveTogether(() =>
            {
                shop.purchaseComplete(productId);
                user.addGrantedTransaction(transactionId);
            });
        }
        // Finishing makes the store forget it: only once the grant is on disk.
        return App.Save.Problem == null;
    }

    public void OnPurchaseFailed(string productId, string reason)
    {
        Debug.Log("OnPurchaseFailed");
        Debug.Log(productId + " : " + reason);
        isPurchasing = false;
    }
}
