namespace platform.ui;

/// <summary>The 9-slice border of a sprite in texture pixels.</summary>
public readonly struct SpriteBorder
{
    public readonly float left, bottom, right, top;
    public SpriteBorder(float left, float bottom, float right, float top) { this.left = left; this.bottom = bottom; this.right = right; this.top = top; }
    public SpriteBorder(float all) : this(all, all, all, all) { }
    public bool isZero => left == 0 && bottom == 0 && right == 0 && top == 0;
}
