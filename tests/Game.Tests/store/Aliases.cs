global using StoreIAPLoadingView = Store.IAPLoadingView;
