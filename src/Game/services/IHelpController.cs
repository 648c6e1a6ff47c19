namespace Inkline.Services;

/// <summary>The stage's help hints, which a fully watched rewarded ad reveals.</summary>
public interface IHelpController
{
    void showHelp();
}
