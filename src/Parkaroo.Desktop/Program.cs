// Entry point of the desktop game.
namespace Parkaroo.Desktop;

public static class Program
{
    public static int Main(string[] args) => 0;
}
