namespace Faunoria.Engine.Animation;

/// <summary>A blend-shape weight curve (0..100) of a clip, by shape name.</summary>
public sealed record BlendShapeTrack(string ShapeName, FloatCurve Weight);
