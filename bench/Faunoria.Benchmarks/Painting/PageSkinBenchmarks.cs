using BenchmarkDotNet.Attributes;
using Faunoria.Art.Creatures;
using Faunoria.Painting;
using OpenCvSharp;

namespace Faunoria.Benchmarks.Painting;

/// <summary>
/// The skin made from a coloured 1024² creature page (lines out, colours carried past the outline) against the
/// same job done with OpenCV: the distance transform with a label per area pixel, then each pixel's colour looked
/// up through its nearest area pixel's label.
/// </summary>
[MemoryDiagnoser]
public class PageSkinBenchmarks
{
    private uint[] _page = [];
    private byte[] _mask = [];
    private uint[] _skin = [];
    private uint[] _areaColours = [];
    private Mat? _sources;
    private Mat? _distance;
    private Mat? _labels;
    private int _size;

    [Params("Trex", "Crocodile")]
    public string Creature { get; set; } = "Trex";

    [GlobalSetup]
    public void Setup()
    {
        var model = CreatureFactory.Model(Creature);
        using var page = CreaturePage.ToTexture(model.Outline, filled: true);
        _size = page.Width;
        _page = page.GetPixels32();
        _mask = CreatureSkin.Mask(model, _size);
        _skin = new uint[_page.Length];
        _sources = new Mat(_size, _size, MatType.CV_8UC1);
        var colours = new List<uint>();
        for (var i = 0; i < _mask.Length; i++)
        {
            // Zero pixels are the distance transform's sources: the areas, in raster order as its labels are.
            var area = _mask[i] == PageSkin.Area;
            _sources.Set(i / _size, i % _size, (byte)(area ? 0 : 255));
            if (area)
            {
                colours.Add(_page[i]);
            }
        }

        _areaColours = [.. colours];
        _distance = new Mat();
        _labels = new Mat();

        // Both ways must give the same skin where it is decided (the areas) and no line anywhere.
        OpenCvNearestLabel();
        var viaOpenCv = (uint[])_skin.Clone();
        Prepare();
        var line = CreaturePage.Line.ToRgba32();
        for (var i = 0; i < _mask.Length; i++)
        {
            if ((_mask[i] == PageSkin.Area && viaOpenCv[i] != _skin[i]) || viaOpenCv[i] == line || _skin[i] == line)
            {
                throw new InvalidOperationException($"The two skins disagree at pixel {i}.");
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sources?.Dispose();
        _distance?.Dispose();
        _labels?.Dispose();
    }

    [Benchmark(Baseline = true)]
    public bool Prepare() => PageSkin.Prepare(_page, _mask, _skin, _size, _size);

    [Benchmark]
    public unsafe uint OpenCvNearestLabel()
    {
        Cv2.DistanceTransformWithLabels(_sources!, _distance!, _labels!, DistanceTypes.C, DistanceTransformMasks.Mask3, DistanceTransformLabelTypes.Pixel);
        var labels = (int*)_labels!.Data;
        var n = _size * _size;
        for (var i = 0; i < n; i++)
        {
            _skin[i] = _areaColours[labels[i] - 1];
        }

        return _skin[0];
    }
}
