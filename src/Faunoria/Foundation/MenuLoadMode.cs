namespace Faunoria.Foundation;

/// <summary>How a menu loads the chosen scene once its fade has finished.</summary>
public enum MenuLoadMode
{
    /// <summary>Logs "Loading Scene " + name and loads at the end of the frame.</summary>
    Immediate,

    /// <summary>Loads asynchronously, activated as soon as it is ready.</summary>
    Async,

    /// <summary>Loads asynchronously with activation held until loading proper is done; the faded-out menu stays until then.</summary>
    Held,
}
