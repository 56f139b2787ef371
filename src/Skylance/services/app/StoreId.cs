namespace Skylance.Services.App;

/// <summary>The stores a build can be made for.</summary>
public enum StoreId
{
    DEFAULT = 0,
    STORE_GOOGLEPLAY = 1,
    STORE_APPSTORE = 2,
    STORE_AMAZON = 3,
    STORE_HUAWEI = 4,
    STORE_YANDEX = 5,
    STORE_CRAZY = 6,
    STORE_PIX = 7,
    STORE_DISTRIBUTION = 8,
}

/// <summary>The store this build is made for: every piece that depends on the store reads this.</summary>
public static class TargetStore
{
    public const StoreId Current = StoreId.STORE_GOOGLEPLAY;
}
