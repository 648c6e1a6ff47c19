namespace Inkline.Tests.State.Peers;

public static class GlobalShop
{
    /// <summary>The reference serializer's view of the shop record.</summary>
    [Serializable]
    public sealed class ShopSave
    {
        public string? cc;
        public string? cm;
        public string? cb;
        public List<string> uc = [];
        public List<string> um = [];
        public List<string> ub = [];
    }
}
