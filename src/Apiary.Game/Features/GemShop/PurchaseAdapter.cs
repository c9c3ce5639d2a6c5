using System.Collections.Immutable;
using Apiary.Engine;

namespace Apiary.Game;

/// <summary>
/// The purchase adapter between the gem shop and the platform's purchase service. A completed
/// purchase is granted and its transaction id remembered in one write, and only then finished
/// with the store: a game stopped at any moment neither loses a purchase nor grants one twice.
/// </summary>
public class PurchaseAdapter : FarmBehaviour, IPurchaseListener
{
    public const string ProductIDsGem01 = "com.tarlowe.gem01";
    public const string ProductIDsGem02 = "com.tarlowe.gem02";
    public const string ProductIDsGem03 = "com.tarlowe.gem03";
    public const string ProductIDsGem04 = "com.tarlowe.gem04";
    public const string ProductIDsPackage01 = "com.tarlowe.package01";
    public const string ProductIDsPackage02 = "com.tarlowe.package02";
    public const string ProductIDsPackage03 = "com.tarlowe.package03";
    public const string ProductIDsPackage04 = "com.tarlowe.package04";

    public static readonly ImmutableArray<string> GemProducts = [ProductIDsGem01, ProductIDsGem02, ProductIDsGem03, ProductIDsGem04];
    public static readonly ImmutableArray<string> PackageProducts = [ProductIDsPackage01, ProductIDsPackage02, ProductIDsPackage03, ProductIDsPackage04];

    public const string MessageNotReady = "아직 구매할 준비가 되지 않았어요. 잠시 후 다시 시도해 주세요.";
    public const string MessageInProgress = "잠시만 기다려 주세요. 결제가 진행 중이에요.";

    /// <summary>The store, once it has said it is ready.</summary>
    public IPurchaseService? Controller;
    /// <summary>Where restoring earlier purchases is asked; the same service here.</summary>
    public IPurchaseService? Extensions;
    public bool IsInitialized;
    public bool IsPurchasing;

    private IPurchaseService? _service;

    public void InitIAP()
    {
        _service = App.Purchase;
        if (_service == null)
        {
            OnInitializeFailed("PurchasingUnavailable");
            return;
        }
        _service.Initialize(GemProducts.Concat(PackageProducts).ToList(), this);
    }

    public void Purchase(string productId)
    {
        if (!IsInitialized)
        {
            Farm.Toast.ShowToast(MessageNotReady, 2, 0);
            return;
        }
        if (IsPurchasing)
        {
            Farm.Toast.ShowToast(MessageInProgress, 2, 0);
            return;
        }
        IsPurchasing = true;
        App.Log.Info("Purchase : " + productId);
        Controller!.Purchase(productId);
    }

    public void Restore()
    {
        if (Extensions == null)
        {
            Restored(false, "not initialised");
            return;
        }
        Extensions.RestorePurchases(Restored);
    }

    private void Restored(bool success, string description)
    {
        if (success)
        {
            App.Log.Info("Restoration succeed");
            Farm.Toast.ShowToast("구매 복원이 완료되었어요.", 2, 0);
        }
        else
        {
            App.Log.Info("Restoration failed");
            Farm.Toast.ShowToast("구매 복원에 실패했어요. 잠시 후 다시 시도해 주세요.", 2, 0);
        }
    }

    public void OnInitialized()
    {
        App.Log.Info("OnInitialized");
        Controller = _service;
        Extensions = _service;
        IsInitialized = true;
    }

    public void OnInitializeFailed(string reason)
    {
        App.Log.Info("OnInitializeFailed");
        App.Log.Info(reason);
    }

    /// <summary>
    /// Grants a completed purchase unless its transaction was granted before, remembering the id in
    /// the same write as the grant; answers whether the store may now finish it.
    /// </summary>
    public bool ProcessPurchase(string productId, string transactionId) => ProcessPurchases([(productId, transactionId)])[0];

    /// <summary>
    /// Grants every purchase of the list whose transaction was not granted before (nor earlier in the
    /// list), and remembers all their ids, in one write: a game stopped before it has granted none of
    /// them, one stopped after it has granted all and remembers them, so that the store reporting
    /// them again grants nothing twice. Answers, for each, whether the store may finish it now.
    /// </summary>
    public IReadOnlyList<bool> ProcessPurchases(IReadOnlyList<(string ProductId, string TransactionId)> purchases)
    {
        foreach (var (productId, transactionId) in purchases)
        {
            App.Log.Info("ProcessPurchase");
            App.Log.Info(productId);
            App.Log.Info(transactionId);
        }
        IsPurchasing = false;
        var answers = new bool[purchases.Count];
        var shop = Farm.BuiltMainScreen?.ShopManager;
        if (shop == null) return answers;
        var user = Farm.Record;
        var granted = new HashSet<string>(user.GetGrantedTransactions(), StringComparer.Ordinal);
        // A list that cannot be read says nothing of what was granted: nothing is granted over it.
        if (user.UnreadableKeys.Contains(GrantedKey)) return answers;
        var fresh = new List<(string ProductId, string TransactionId)>();
        foreach (var purchase in purchases)
        {
            if (granted.Add(purchase.TransactionId)) fresh.Add(purchase);
            else App.Log.Info("Already granted: " + purchase.TransactionId);
        }
        if (fresh.Count > 0)
            App.Save.SaveTogether(() =>
            {
                for (int i = 0; i < fresh.Count; i++) shop.PurchaseComplete(fresh[i].ProductId, toast: i == fresh.Count - 1);
                user.AddGrantedTransactions(fresh.ConvertAll(f => f.TransactionId));
            });
        // Finishing makes the store forget them: only once the grants are on disk.
        Array.Fill(answers, App.Save.Problem == null);
        return answers;
    }

    private const string GrantedKey = "IAP_GRANTED_TRANSACTIONS";

    public void OnPurchaseFailed(string productId, string reason)
    {
        App.Log.Info("OnPurchaseFailed");
        App.Log.Info(productId + " : " + reason);
        IsPurchasing = false;
    }
}
