using Abaco.Engine;

namespace Abaco.Common;

// The common base of the tools' controllers.
public abstract class GeneralController : Behaviour
{
}
