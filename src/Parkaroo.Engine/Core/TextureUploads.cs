// Counts the host's texture uploads (sprites, glyph atlases): frames that upload may allocate and are told apart.
namespace Parkaroo.Engine;

public static class TextureUploads
{
    public static int Count { get; private set; }

    public static void Note() => Count++;
}
