namespace PelkoSDK.DataModels;

/// <summary>Backend environment reported in every record.</summary>
public enum PelkoEnvironment { Production = 0, Development = 1 }

/// <summary>Kind of an in-app purchase to verify.</summary>
public enum PelkoIAPType { Purchase = 0, Subscription = 1 }

/// <summary>Level progression events.</summary>
public enum LevelEvent { None = 0, Start = 1, Fail = 2, Complete = 3, Pause = 4 }
