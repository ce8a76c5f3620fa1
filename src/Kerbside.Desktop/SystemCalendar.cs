using Kerbside.Platform;

namespace Kerbside.Desktop;

/// <summary>The machine's own local clock.</summary>
internal sealed class SystemCalendar : ILocalCalendar
{
    public DateTime Now => DateTime.Now;
}
