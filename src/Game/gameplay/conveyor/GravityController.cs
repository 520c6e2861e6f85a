using Platform.Scene;

/// <summary>
/// The belt's place for a gravity of its own. The physics world's gravity is the one the belt's items
/// need, so it changes nothing.
/// </summary>
public sealed class GravityController : Script
{
}
