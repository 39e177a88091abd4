namespace Duskmoor.Runtime.UI;

/// <summary>A controller of its own node's size (it runs before the node's layout group).</summary>
public interface ILayoutSelfController : ILayoutController
{
}
