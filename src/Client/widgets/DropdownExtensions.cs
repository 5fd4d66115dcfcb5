using System.Collections.Generic;
using platform.ui;

namespace widgets
{
    /// <summary>
    /// Fills a dropdown; each returns the dropdown so that calls chain. The dropdown's own methods of the same names
    /// return nothing, so call these as <c>DropdownExtensions.ClearOptions(d).AddOptions(texts)</c> with any list.
    /// </summary>
    public static class DropdownExtensions
    {
        public static Dropdown ClearOptions(Dropdown dropdown)
        {
            dropdown.ClearOptions();
            return dropdown;
        }

        /// <summary>One text option per string, in list order.</summary>
        public static Dropdown AddOptions(this Dropdown dropdown, IEnumerable<string> options)
        {
            dropdown.AddOptions(new List<string>(options));
            return dropdown;
        }
    }
}
