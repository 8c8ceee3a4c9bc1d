namespace ScrapDerby.Engine.Ui;

/// <summary>A region of a texture drawn by an <see cref="Image"/>.</summary>
public sealed class Sprite
{
    public Sprite(Texture texture, UiRect? region = null, string? name = null)
    {
        Texture = texture;
        Region = region ?? new UiRect(0, 0, texture.Width, texture.Height);
        Name = name ?? texture.Name;
    }

    public Texture Texture { get; }
    public UiRect Region { get; }
    public string Name { get; }

    public static Sprite Create(Texture texture) => new(texture);
}
