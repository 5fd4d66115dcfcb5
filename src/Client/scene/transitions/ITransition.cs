using platform.promises;

namespace scene.transitions
{
    /// <summary>The visual step from one view state to another; resolves when it has finished.</summary>
    public interface ITransition
    {
        IPromise Run(IViewState origin, IViewState target);
    }
}
