using System.Numerics;
using Tolvane.Engine.Resources;

namespace Tolvane.Game.Frame;

// Every asynchronous answer in the game is one of these.
public delegate void NoParamCallBack();
public delegate void IntParamCallBack(int value);
public delegate void FloatParamCallBack(float value);
public delegate void StringParamCallBack(string value);
public delegate void BoolParamCallBack(bool value);
public delegate void CodeMsgCallBack(int code, string msg);
public delegate void Vector2ParamCallBack(Vector2 value);
public delegate void Vector22ParamCallBack(Vector2 first, Vector2 second);
public delegate void AssetBundleCallBack(AssetBundle? bundle);
public delegate void LoadResourceCallBack(Tolvane.Game.Res.LoadResource lr);
public delegate void PathAndABCallBack(string path, AssetBundle? bundle);
public delegate void TwoStringCallBack(string first, string second);

/// <summary>Called every running frame of a <see cref="Timer"/> with its elapsed or remaining time.</summary>
public delegate void UpdateEvent(float time);
/// <summary>Called when a <see cref="Timer"/> passes its target.</summary>
public delegate void CompleteEvent();
