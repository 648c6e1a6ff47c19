namespace Inkline.Garage;

public sealed partial class GarageMenuController
{
    /// <summary>Which garage list was clicked last.</summary>
    public enum SelectedItemType
    {
        color = 0,
        car = 1,
        background = 2,
    }
}
