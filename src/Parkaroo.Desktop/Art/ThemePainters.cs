// placeholder
namespace Parkaroo.Desktop.Art;

public static class ThemePainters
{
    public static void Register() { }
}
