/*
 * Runs the callback that fits a profile's kind, without type tests. Render or Select calls the
 * profile's Accept, which calls back the matching Visit overload, which runs the stored delegate.
 * ProfileRenderer only runs an action, while ProfileSelector<T> also keeps the delegate's result
 * and returns it. The callbacks for the expected kinds must be set before that call.
 */
using System;

namespace models.profiles
{
    /// <summary>One callback per kind of profile; a kind left unset fails when met.</summary>
    public class ProfileRenderer : IProfileView
    {
        Action<IUserProfile> _userRenderer = p => throw Unset("user");
        Action<INpcProfile> _npcRenderer = p => throw Unset("npc");
        Action<IGroupProfile> _groupRenderer = p => throw Unset("group");
        Action<IAdminProfile> _adminRenderer = p => throw Unset("admin");

        /// <summary>
        /// Only builds the exception; the default delegates of both classes throw it.
        /// </summary>
        internal static NotImplementedException Unset(string kind) => new("no callback for " + kind + " profiles");

        /// <summary>
        /// Returns this same object, so calls can be chained; a second call for a kind replaces its
        /// earlier callback.
        /// </summary>
        public ProfileRenderer User(Action<IUserProfile> renderer) { _userRenderer = renderer; return this; }
        public ProfileRenderer Npc(Action<INpcProfile> renderer) { _npcRenderer = renderer; return this; }
        public ProfileRenderer Group(Action<IGroupProfile> renderer) { _groupRenderer = renderer; return this; }
        public ProfileRenderer Admin(Action<IAdminProfile> renderer) { _adminRenderer = renderer; return this; }

        public void Render(IProfile profile) => profile.Accept(this);

        public virtual void Visit(IUserProfile profile) => _userRenderer(profile);
        public virtual void Visit(INpcProfile profile) => _npcRenderer(profile);
        public virtual void Visit(IGroupProfile profile) => _groupRenderer(profile);
        public virtual void Visit(IAdminProfile profile) => _adminRenderer(profile);
    }

    /// <summary>One callback per kind of profile that yields a value.</summary>
    public class ProfileSelector<T> : IProfileView
    {
        Func<IUserProfile, T> _userSelector = p => throw ProfileRenderer.Unset("user");
        Func<INpcProfile, T> _npcSelector = p => throw ProfileRenderer.Unset("npc");
        Func<IGroupProfile, T> _groupSelector = p => throw ProfileRenderer.Unset("group");
        Func<IAdminProfile, T> _adminSelector = p => throw ProfileRenderer.Unset("admin");
        /// <summary>
        /// Carries the result from Visit to Select, because Accept returns nothing.
        /// </summary>
        T _selected = default!;

        public ProfileSelector<T> User(Func<IUserProfile, T> selector) { _userSelector = selector; return this; }
        public ProfileSelector<T> Npc(Func<INpcProfile, T> selector) { _npcSelector = selector; return this; }
        public ProfileSelector<T> Group(Func<IGroupProfile, T> selector) { _groupSelector = selector; return this; }
        public ProfileSelector<T> Admin(Func<IAdminProfile, T> selector) { _adminSelector = selector; return this; }

        public T Select(IProfile profile)
        {
            // Must come before the return, since Visit fills _selected during this call. With
            // Npc(p => 5) set, an NpcProfile makes Visit store 5, which is then returned; if the
            // callback throws, nothing is stored and the exception reaches the caller.
            profile.Accept(this);
            return _selected;
        }

        public virtual void Visit(IUserProfile profile) => _selected = _userSelector(profile);
        public virtual void Visit(INpcProfile profile) => _selected = _npcSelector(profile);
        public virtual void Visit(IGroupProfile profile) => _selected = _groupSelector(profile);
        public virtual void Visit(IAdminProfile profile) => _selected = _adminSelector(profile);
    }
}
