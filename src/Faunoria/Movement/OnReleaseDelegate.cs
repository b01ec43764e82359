namespace Faunoria.Movement;

/// <summary>Told that a pooled object has finished its work.</summary>
public delegate void OnReleaseDelegate(PoolObject poolObject);
