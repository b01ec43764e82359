using OpenCvSharp;

namespace Faunoria.Platform.Tracking;

/// <summary>Conversions between plain frame buffers and OpenCV images; callers validate frames first.</summary>
internal static class FrameMats
{
    /// <summary>
    /// The grey picture the tracker works on, owned by the caller. A colour frame gives the brightest of its red,
    /// green and blue at each pixel, not its brightness: a child's colouring keeps at least one channel high
    /// (a red fill is dark in green and blue, but bright in red) while the printed lines stay dark in all three,
    /// so this grey shows a coloured-in page much as it was printed, where brightness would sink dark fills
    /// to the lines' level.
    /// </summary>
    public static Mat ToGray(CameraFrame frame)
    {
        var type = frame.Format == FramePixelFormat.Gray8 ? MatType.CV_8UC1 : MatType.CV_8UC4;
        using var wrapped = Mat.FromPixelData(frame.Height, frame.Width, type, frame.Pixels);
        var gray = new Mat();
        if (frame.Format == FramePixelFormat.Gray8)
        {
            wrapped.CopyTo(gray);
        }
        else
        {
            var channels = Cv2.Split(wrapped);
            try
            {
                Cv2.Max(channels[0], channels[1], gray);
                Cv2.Max(gray, channels[2], gray);
            }
            finally
            {
                foreach (var channel in channels)
                {
                    channel.Dispose();
                }
            }
        }

        return gray;
    }

    /// <summary>A frame from an OpenCV image in BGR, BGRA or gray, as RGBA (colour) or Gray8.</summary>
    public static CameraFrame ToFrame(Mat image, double timestamp, CameraIntrinsics? intrinsics)
    {
        using var converted = new Mat();
        FramePixelFormat format;
        switch (image.Channels())
        {
            case 1:
                image.CopyTo(converted);
                format = FramePixelFormat.Gray8;
                break;
            case 4:
                Cv2.CvtColor(image, converted, ColorConversionCodes.BGRA2RGBA);
                format = FramePixelFormat.Rgba32;
                break;
            default:
                Cv2.CvtColor(image, converted, ColorConversionCodes.BGR2RGBA);
                format = FramePixelFormat.Rgba32;
                break;
        }

        int rowBytes = converted.Width * converted.Channels();
        int height = converted.Height;
        var bytes = new byte[rowBytes * height];
        for (int y = 0; y < height; y++)
        {
            // Row by row, since a converted image need not be one continuous block.
            System.Runtime.InteropServices.Marshal.Copy(converted.Ptr(y), bytes, y * rowBytes, rowBytes);
        }

        return new CameraFrame(converted.Width, height, format, bytes, timestamp, intrinsics);
    }
}
