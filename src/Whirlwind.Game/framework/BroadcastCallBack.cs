namespace Whirlwind.Framework;

/// <summary>A bus handler. Delegates compare equal by target and method, which is what registration relies on.</summary>
public delegate void BroadcastCallBack(object[] _objs);
