/*
 * Stores a rectangle as corner and size and derives the rest.
 */
using System.Numerics;

namespace Engine.Ui;

/// <summary>An axis-aligned rectangle; y grows downwards (screen space).</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;

    public float Bottom => Y + Height;

    public Vector2 Center => new(X + (Width / 2), Y + (Height / 2));

    /// <summary>
    /// All four edges count as inside, so touching rectangles share their border.
    /// </summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= Right && p.Y >= Y && p.Y <= Bottom;
}
