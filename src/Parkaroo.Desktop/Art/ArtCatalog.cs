// Registers every procedural sprite painter; each art file adds its own Register call here.
namespace Parkaroo.Desktop.Art;

public static class ArtCatalog
{
    public static void RegisterAll()
    {
        BasicShapes.Register();
        GameArt.RegisterAll();
    }
}
