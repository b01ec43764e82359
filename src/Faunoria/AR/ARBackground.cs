using System.Numerics;
using System.Runtime.InteropServices;
using Faunoria.Engine.Core;
using Faunoria.Engine.Rendering;
using Faunoria.Platform.Tracking;

namespace Faunoria.AR;

/// <summary>
/// Draws the camera picture behind the AR content and keeps the AR camera's lens equal to the feed's: on a
/// quad in front of its own orthographic camera (drawn first), scaled to cover the screen, and the AR camera's
/// vertical field of view set from the frame's intrinsics, cropped the same way. The picture shown is the one
/// the current poses were found in, so content and page never drift apart by a frame.
/// </summary>
public sealed class ARBackground : Behaviour
{
    /// <summary>The AR camera whose lens follows the feed.</summary>
    public Camera? arCamera;

    /// <summary>The quad showing the picture.</summary>
    public MeshRenderer? quad;

    private Texture2D? _texture;
    private int _version = -1;

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        var session = GameObject.Runtime.Services.Get<ARSession>();
        if (session?.BackgroundFrame is not { } frame || frame.Validate() is not null)
        {
            // No picture yet: an untextured quad would show as a white sheet.
            if (quad is not null)
            {
                quad.Enabled = false;
            }

            return;
        }

        if (quad is not null)
        {
            quad.Enabled = true;
        }

        if (session.BackgroundVersion != _version)
        {
            _version = session.BackgroundVersion;
            Upload(frame);
        }

        // Cover the screen: the frame's aspect against the screen's decides which way it is cropped.
        var frameAspect = frame.Width / (float)frame.Height;
        var screenAspect = Screen.Width / (float)Math.Max(1, Screen.Height);
        var cover = MathF.Max(1f, screenAspect / frameAspect);
        if (quad is not null)
        {
            quad.Transform.LocalScale = new Vector3(frameAspect * cover, cover, 1f);
        }

        if (arCamera is not null)
        {
            var half = MathF.Tan((float)(frame.Intrinsics.VerticalFieldOfView(frame.Height) * Math.PI / 360.0)) / cover;
            arCamera.FieldOfView = 2f * MathF.Atan(half) * 180f / MathF.PI;
        }
    }

    private void Upload(CameraFrame frame)
    {
        if (_texture is null || _texture.Width != frame.Width || _texture.Height != frame.Height)
        {
            _texture = new Texture2D(frame.Width, frame.Height, TextureFormat.Rgba32, "ARBackground");
            if (quad?.Material is { } material)
            {
                material.MainTexture = _texture;
            }
        }

        // Frames are top row first, textures bottom row first: rows flip here.
        var target = _texture!.Pixels;
        var w = frame.Width;
        for (var y = 0; y < frame.Height; y++)
        {
            var row = target.Slice((frame.Height - 1 - y) * w, w);
            if (frame.Format == FramePixelFormat.Rgba32)
            {
                MemoryMarshal.Cast<byte, uint>(frame.Pixels.AsSpan(y * w * 4, w * 4)).CopyTo(row);
            }
            else
            {
                for (var x = 0; x < w; x++)
                {
                    uint g = frame.Pixels[(y * w) + x];
                    row[x] = g | (g << 8) | (g << 16) | 0xFF000000u;
                }
            }
        }

        _texture!.Apply();
    }
}
