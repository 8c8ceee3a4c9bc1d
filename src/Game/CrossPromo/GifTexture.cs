using ScrapDerby.Engine.Ui;

namespace ScrapDerby.Game.CrossPromo;

/// <summary>One frame of an animated icon: its picture and how long it stays, in seconds.</summary>
public sealed record GifTexture(Texture m_texture2d, float m_delay);
