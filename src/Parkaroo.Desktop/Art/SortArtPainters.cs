// placeholder
namespace Parkaroo.Desktop.Art;

public static class SortArtPainters
{
    public static void Register() { }
}
