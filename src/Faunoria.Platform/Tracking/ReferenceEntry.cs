namespace Faunoria.Platform.Tracking;

/// <summary>A page of the library with its features, computed on first use and kept.</summary>
internal sealed class ReferenceEntry : IDisposable
{
    private readonly object _gate = new();
    private ReferenceFeatures? _features;
    private PlanarTrackerOptions? _featuresFor;

    public ReferenceEntry(ReferenceImage image, int index)
    {
        Image = image;
        Index = index;
    }

    public ReferenceImage Image { get; }

    public int Index { get; }

    /// <summary>
    /// The features for these options. Options only change in tests and benchmarks, so one cached set
    /// (rebuilt when the feature settings differ) is enough.
    /// </summary>
    public ReferenceFeatures GetFeatures(PlanarTrackerOptions options)
    {
        lock (_gate)
        {
            if (_features is null || _featuresFor is null || !ReferenceFeatures.SameSettings(_featuresFor, options))
            {
                // The old set may still be read by a tracker on another thread, so it is left to the finaliser.
                _features = ReferenceFeatures.Compute(Image, options);
                _featuresFor = options;
            }

            return _features;
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _features?.Dispose();
            _features = null;
        }
    }
}
