namespace Skylance.Services.General;

/// <summary>A screen edge or corner (or the centre) an object is held to: rows top to bottom, columns left to right.</summary>
public enum AnchorId
{
    TopLeft = 0,
    TopCenter = 1,
    TopRight = 2,
    MiddleLeft = 3,
    MiddleCenter = 4,
    MiddleRight = 5,
    BottomLeft = 6,
    BottomCenter = 7,
    BottomRight = 8,
}
