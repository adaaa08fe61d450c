// placeholder
namespace Parkaroo.Desktop.Art;

public static class UiArtPainters
{
    public static void Register() { }
}
