namespace Inkline.State;

public sealed partial class GlobalShop
{
    /// <summary>The persisted shop state: the equipped names and the owned names, in catalogue order.</summary>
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
